"""Portraits for the dialogue window (bundle "textures"): each a 400 x 560 waist-up figure on a
transparent background, with a blank face, and its faces as separate layers of the same size laid
over it (por_x_0, por_x_1, ...). The eyes carry the expression."""
from artlib import *
from motifs import servant_head

W, H = 400, 560
HX, HY = 200, 196          # centre of the head
SKIN = "#e8d2bc"
SKIN_SHADE = "#c9a891"
PALE = "#dfd9cf"


def skin_grad(id_, light=SKIN, shade=SKIN_SHADE):
    return rad(id_, [(0, light), (0.75, light), (1, shade)], cx=0.42, cy=0.4, r=0.65)


def head(skin, rim="#9fb6c0", jaw=1.0):
    """The face's shape with ears and a cold rim light on the right."""
    jw = 62 * jaw
    d = (f"M{HX - 64},{HY - 30} C{HX - 66},{HY + 30} {HX - jw + 4},{HY + 60} {HX},{HY + 88} "
         f"C{HX + jw - 4},{HY + 60} {HX + 66},{HY + 30} {HX + 64},{HY - 30} C{HX + 60},{HY - 96} {HX - 60},{HY - 96} {HX - 64},{HY - 30} Z")
    return (f'<ellipse cx="{HX - 64}" cy="{HY + 6}" rx="11" ry="18" fill="{skin}" {OUTLINE}/>'
            f'<ellipse cx="{HX + 64}" cy="{HY + 6}" rx="11" ry="18" fill="{skin}" {OUTLINE}/>'
            f'<path d="{d}" fill="{skin}" {OUTLINE}/>'
            f'<path d="M{HX + 58},{HY - 40} C{HX + 64},{HY + 10} {HX + 50},{HY + 56} {HX + 14},{HY + 84}" stroke="{rim}" stroke-width="3" fill="none" opacity="0.6"/>')


def neck(skin):
    return (f'<path d="M{HX - 26},{HY + 60} L{HX - 30},{HY + 110} L{HX + 30},{HY + 110} L{HX + 26},{HY + 60} Z" fill="{skin}" {OUTLINE}/>'
            f'<path d="M{HX - 26},{HY + 74} C{HX - 8},{HY + 88} {HX + 8},{HY + 88} {HX + 26},{HY + 74}" fill="{SKIN_SHADE}" opacity="0.6"/>')


# ---- faces ---------------------------------------------------------------------------------------
def eyes(kind="calm", look=(0, 0), ink=False, lid="#2b1d17", iris="#2a1c14", ey=HY - 6, spread=27):
    """Two eyes; kind: calm, wide (afraid), narrow (resolute), sad, soft, closed."""
    out = []
    for sgn in (-1, 1):
        cx = HX + sgn * spread
        w, h = 17, {"calm": 9, "wide": 12, "narrow": 6, "sad": 8, "soft": 7, "closed": 1}[kind]
        if kind == "closed":
            out.append(f'<path d="M{cx - w},{ey} Q{cx},{ey + 7} {cx + w},{ey}" stroke="{lid}" stroke-width="3" fill="none" stroke-linecap="round"/>')
            continue
        # outer corner tilt: sad eyes droop outward, narrow ones lift
        tilt = {"sad": 3, "narrow": -2, "wide": 0, "calm": -1, "soft": 1}[kind] * sgn
        white = "#0b0f14" if ink else "#f6f1e8"
        top = f"M{cx - w},{ey + (tilt if sgn < 0 else -tilt) * 0} "
        d = (f"M{cx - w},{ey + (tilt if sgn < 0 else 0)} C{cx - w * 0.5},{ey - h * 1.3} {cx + w * 0.5},{ey - h * 1.3} {cx + w},{ey + (tilt if sgn > 0 else 0)} "
             f"C{cx + w * 0.5},{ey + h * 0.9} {cx - w * 0.5},{ey + h * 0.9} {cx - w},{ey + (tilt if sgn < 0 else 0)} Z")
        out.append(f'<path d="{d}" fill="{white}" stroke="{lid}" stroke-width="1.5"/>')
        if not ink:
            r = {"wide": 6.5, "narrow": 6, "sad": 7, "soft": 7, "calm": 7.5}[kind]
            px, py = cx + look[0] * 5, ey + look[1] * 3 - (1 if kind == "wide" else 0)
            clip = f"pe{sgn}{kind}{int(ey)}"
            define(clip, f'<clipPath id="{clip}"><path d="{d}"/></clipPath>')
            out.append(f'<g clip-path="url(#{clip})"><circle cx="{f(px)}" cy="{f(py)}" r="{r}" fill="{iris}"/>'
                       f'<circle cx="{f(px)}" cy="{f(py)}" r="{r * 0.45}" fill="#0b0f14"/>'
                       f'<circle cx="{f(px + 2.5)}" cy="{f(py - 2.5)}" r="1.8" fill="#fff"/></g>')
            if kind == "wide":
                out.append(f'<circle cx="{f(px)}" cy="{f(py)}" r="2.5" fill="#0b0f14"/>')
        else:
            # ink seeping from the eyes
            out.append(f'<path d="M{cx - 3},{ey + 6} C{cx - 5},{ey + 20} {cx + 2},{ey + 30} {cx - 1},{ey + 44}" stroke="#0b0f14" stroke-width="3.5" fill="none" stroke-linecap="round" opacity="0.85"/>')
        # upper lid line, heavier
        out.append(f'<path d="M{cx - w - 1},{ey + (tilt if sgn < 0 else 0)} C{cx - w * 0.5},{ey - h * 1.35} {cx + w * 0.5},{ey - h * 1.35} {cx + w + 1},{ey + (tilt if sgn > 0 else 0) - 1}" stroke="{lid}" stroke-width="3.2" fill="none" stroke-linecap="round"/>')
    return "".join(out)


def brows(kind="calm", color="#1d1512", by=HY - 30, spread=27):
    """calm, raised (afraid: inner ends up), sad (inner up, outer down), firm (inner down), soft."""
    out = []
    for sgn in (-1, 1):
        cx = HX + sgn * spread
        inner, outer, arch = {"calm": (0, 0, -3), "raised": (-9, -2, -4), "sad": (-6, 4, -1), "firm": (5, -4, -2), "soft": (-2, 2, -3)}[kind]
        xi, xo = cx - sgn * 16, cx + sgn * 18
        d = f"M{xi},{by + inner} Q{cx},{by + arch - 3 + (inner + outer) / 2} {xo},{by + outer}"
        out.append(f'<path d="{d}" stroke="{color}" stroke-width="4.5" fill="none" stroke-linecap="round"/>')
    return "".join(out)


def mouth(kind="neutral", color="#8c3a30", my=HY + 50):
    if kind == "neutral":
        return f'<path d="M{HX - 14},{my} Q{HX},{my + 3} {HX + 14},{my}" stroke="{color}" stroke-width="3.2" fill="none" stroke-linecap="round"/>'
    if kind == "smile":
        return f'<path d="M{HX - 17},{my - 3} Q{HX},{my + 9} {HX + 17},{my - 3}" stroke="{color}" stroke-width="3.2" fill="none" stroke-linecap="round"/>'
    if kind == "open":
        return (f'<ellipse cx="{HX}" cy="{my + 2}" rx="8" ry="10" fill="#3a1612" stroke="{color}" stroke-width="2"/>')
    if kind == "firm":
        return f'<path d="M{HX - 15},{my + 1} L{HX + 15},{my - 1}" stroke="{color}" stroke-width="3.6" fill="none" stroke-linecap="round"/>'
    if kind == "down":
        return f'<path d="M{HX - 14},{my + 4} Q{HX},{my - 5} {HX + 14},{my + 4}" stroke="{color}" stroke-width="3.2" fill="none" stroke-linecap="round"/>'
    if kind == "wail":
        return (f'<path d="M{HX - 16},{my + 6} Q{HX},{my - 10} {HX + 16},{my + 6} Q{HX},{my + 14} {HX - 16},{my + 6} Z" fill="#3a1612" stroke="{color}" stroke-width="2"/>')
    return ""


def nose(color="#b08a74"):
    return f'<path d="M{HX + 2},{HY + 6} Q{HX + 8},{HY + 24} {HX - 2},{HY + 28}" stroke="{color}" stroke-width="2.4" fill="none" stroke-linecap="round"/>'


def tears(color="#cfe3ea"):
    return "".join(f'<path d="M{HX + s * 30},{HY + 6} C{HX + s * 31},{HY + 22} {HX + s * 33},{HY + 30} {HX + s * 32},{HY + 40}" stroke="{color}" stroke-width="3" fill="none" opacity="0.85" stroke-linecap="round"/>'
                   f'<circle cx="{HX + s * 32}" cy="{HY + 44}" r="3.5" fill="{color}" opacity="0.9"/>' for s in (-1, 1))


def blush(opacity=0.35):
    g = rad("por_blush", [(0, "#d9584a", 0.7), (1, "#d9584a", 0)])
    return f'<circle cx="{HX - 36}" cy="{HY + 26}" r="16" fill="{g}" opacity="{opacity}"/><circle cx="{HX + 36}" cy="{HY + 26}" r="16" fill="{g}" opacity="{opacity}"/>'


def shadow_under_eyes(opacity=0.25):
    return "".join(f'<path d="M{HX + s * 27 - 14},{HY + 8} Q{HX + s * 27},{HY + 16} {HX + s * 27 + 14},{HY + 8}" stroke="#6b5a66" stroke-width="3" fill="none" opacity="{opacity}"/>' for s in (-1, 1))


# ---- Qiao Yan ------------------------------------------------------------------------------------------
def qiaoyan():
    skin = skin_grad("qy_skin")
    jacket = lin("qy_jacket", [(0, "#7d878a"), (0.6, "#5e686c"), (1, "#3e474b")], 0, 0, 1, 0)
    hair = lin("qy_hair", [(0, "#1c1b20"), (1, "#0b0b0e")], 0, 0, 1, 1)
    body = (
        # hair behind the head: a short bob
        f'<path d="M{HX - 84},{HY + 62} C{HX - 96},{HY - 10} {HX - 84},{HY - 104} {HX},{HY - 108} C{HX + 84},{HY - 104} {HX + 96},{HY - 10} {HX + 84},{HY + 62} '
        f'C{HX + 60},{HY + 70} {HX - 60},{HY + 70} {HX - 84},{HY + 62} Z" fill="url(#qy_hair)" {OUTLINE}/>'
        + neck("url(#qy_skin)") +
        # the rain jacket: shoulders, collar, zip
        f'<path d="M40,560 C40,420 80,330 150,300 L200,318 L250,300 C320,330 360,420 360,560 Z" fill="url(#qy_jacket)" {OUTLINE}/>'
        f'<path d="M150,300 C160,282 176,276 200,318 C224,276 240,282 250,300 L262,340 C240,326 220,330 200,360 C180,330 160,326 138,340 Z" fill="#4a5357" {OUTLINE}/>'
        f'<path d="M200,360 L200,560" stroke="#2c3236" stroke-width="3"/>'
        f'<path d="M196,360 L196,560 M204,360 L204,560" stroke="#8d979a" stroke-width="1" opacity="0.6"/>'
        f'<path d="M86,420 C92,470 96,520 94,560 M314,420 C308,470 304,520 306,560" stroke="#3b4448" stroke-width="2.5" fill="none"/>'
        # the recorder's strap across the chest and the recorder at her hip
        f'<path d="M150,304 L290,520" stroke="#1a1d20" stroke-width="14"/><path d="M150,304 L290,520" stroke="#3a3f42" stroke-width="2" stroke-dasharray="8 6"/>'
        f'<rect x="256" y="470" width="84" height="62" rx="8" fill="#1f2326" {OUTLINE}/>'
        f'<rect x="266" y="480" width="40" height="22" rx="3" fill="#3e7f62"/><circle cx="322" cy="492" r="8" fill="#2e3337" stroke="#55606a" stroke-width="2"/>'
        f'<path d="M270,512 h58 M270,520 h58" stroke="#3a4046" stroke-width="3"/>'
        f'<circle cx="330" cy="474" r="5" fill="{LACQ3}"/>'
        + head("url(#qy_skin)") + nose() +
        # a side-swept fringe from a parting on her left, leaving part of the forehead bare
        f'<path d="M{HX - 68},{HY - 14} C{HX - 72},{HY - 80} {HX - 34},{HY - 106} {HX + 6},{HY - 102} C{HX + 56},{HY - 98} {HX + 76},{HY - 58} {HX + 68},{HY - 6} '
        f'C{HX + 58},{HY - 30} {HX + 44},{HY - 44} {HX + 18},{HY - 50} C{HX - 6},{HY - 56} {HX - 26},{HY - 70} {HX - 38},{HY - 88} '
        f'C{HX - 50},{HY - 70} {HX - 60},{HY - 44} {HX - 68},{HY - 14} Z" fill="url(#qy_hair)" {OUTLINE}/>'
        f'<path d="M{HX - 30},{HY - 92} C{HX - 4},{HY - 74} {HX + 30},{HY - 70} {HX + 56},{HY - 40}" stroke="#4b4a55" stroke-width="3" fill="none" opacity="0.8"/>'
        f'<path d="M{HX - 20},{HY - 100} C{HX + 10},{HY - 96} {HX + 40},{HY - 90} {HX + 58},{HY - 70}" stroke="#3a3942" stroke-width="2" fill="none" opacity="0.8"/>')
    faces = {
        "0": eyes("calm") + brows("calm") + mouth("neutral"),
        "1": eyes("wide", look=(0.3, 0)) + brows("raised") + mouth("open") + shadow_under_eyes(0.3),
        "2": eyes("narrow") + brows("firm") + mouth("firm"),
        "3": eyes("sad", look=(0, 0.6)) + brows("sad") + mouth("down") + tears(),
    }
    return "por_qiaoyan", body, faces, "Qiao Yan: short black hair, grey rain jacket, a field recorder on a strap"


# ---- Xu Qinghe -----------------------------------------------------------------------------------------
def qinghe():
    skin = skin_grad("qh_skin", light="#ece3d6", shade="#bfb3a4")
    jacket = lin("qh_jacket", [(0, "#6f8fa6"), (0.6, "#57758c"), (1, "#3a5264")], 0, 0, 1, 0)
    apron = lin("qh_apron", [(0, "#4a3b2e"), (1, "#2e241b")], 0, 0, 1, 0)
    hair = lin("qh_hair", [(0, "#1d1a1c"), (1, "#08080a")], 0, 0, 1, 1)
    body = (
        # hair: a low bun behind, pinned with a silver pin
        f'<ellipse cx="{HX + 8}" cy="{HY - 86}" rx="48" ry="34" fill="url(#qh_hair)" {OUTLINE}/>'
        f'<path d="M{HX - 60},{HY - 96} L{HX + 84},{HY - 70}" stroke="#c8cdd0" stroke-width="4" stroke-linecap="round"/>'
        f'<circle cx="{HX + 86}" cy="{HY - 70}" r="6" fill="#dfe4e6" {OUTLINE}/>'
        f'<path d="M{HX - 74},{HY + 20} C{HX - 84},{HY - 60} {HX - 50},{HY - 104} {HX},{HY - 104} C{HX + 50},{HY - 104} {HX + 84},{HY - 60} {HX + 74},{HY + 20} Z" fill="url(#qh_hair)" {OUTLINE}/>'
        + neck("url(#qh_skin)") +
        # a faded blue jacket with a side-fastened collar
        f'<path d="M44,560 C44,420 84,332 152,304 L200,318 L248,304 C316,332 356,420 356,560 Z" fill="url(#qh_jacket)" {OUTLINE}/>'
        f'<path d="M160,304 C180,330 220,330 240,304 L240,316 C224,336 176,336 160,316 Z" fill="#3a5264" {OUTLINE}/>'
        f'<path d="M200,330 C230,352 262,366 286,372" stroke="#2c3e4c" stroke-width="3" fill="none"/>'
        + "".join(f'<path d="M{x},{y} h12" stroke="#d9d2c3" stroke-width="3" stroke-linecap="round"/>' for x, y in [(226, 350), (252, 362), (276, 370)]) +
        # the lantern maker's apron with paper scraps stuck to it
        f'<path d="M112,400 L288,400 L310,560 L90,560 Z" fill="url(#qh_apron)" {OUTLINE}/>'
        f'<path d="M112,400 L150,330 M288,400 L250,330" stroke="#2e241b" stroke-width="6"/>'
        f'<rect x="150" y="440" width="100" height="56" rx="4" fill="none" stroke="#6b5743" stroke-width="2"/>'
        f'<path d="M130,470 l14,-6 l4,10 Z M262,430 l12,4 l-4,12 Z M230,520 l10,-8 l6,8 Z" fill="{PAPER2}" {OUTLINE}/>'
        f'<path d="M70,470 l10,-4 l3,8 Z M320,500 l12,2 l-3,10 Z" fill="{PAPER2}" stroke="{INK}" stroke-width="1.5"/>'
        + head("url(#qh_skin)", rim="#b9d2dc", jaw=0.94) + nose("#a8988a") +
        # parted fringe framing the face
        f'<path d="M{HX - 70},{HY + 4} C{HX - 74},{HY - 70} {HX - 30},{HY - 100} {HX},{HY - 98} C{HX + 30},{HY - 100} {HX + 74},{HY - 70} {HX + 70},{HY + 4} '
        f'C{HX + 62},{HY - 40} {HX + 30},{HY - 64} {HX + 4},{HY - 80} C{HX - 26},{HY - 64} {HX - 62},{HY - 40} {HX - 70},{HY + 4} Z" fill="url(#qh_hair)" {OUTLINE}/>')
    scorched = (
        # bandaged, scorched hands raised before her
        "".join(f'<g transform="translate({x} 470) rotate({r})">'
                f'<path d="M-30,60 L-26,-10 C-26,-30 26,-30 26,-10 L30,60 Z" fill="#cfc7b4" {OUTLINE}/>'
                f'<path d="M-26,0 L26,-8 M-28,16 L28,8 M-28,32 L28,26 M-29,48 L29,42" stroke="#9a8f7a" stroke-width="2"/>'
                f'<path d="M-18,-22 C-10,-30 0,-26 6,-18 C10,-30 22,-24 20,-12 Z" fill="#2a1a12" opacity="0.85"/>'
                f'<path d="M-20,20 C-10,26 0,18 8,30" stroke="#5a2a1a" stroke-width="3" fill="none" opacity="0.6"/></g>'
                for x, r in ((130, -8), (270, 8))))
    faces = {
        "0": eyes("soft") + brows("soft", color="#221a18") + mouth("smile", "#94463c") + blush(0.3),
        "1": eyes("sad", look=(0, 0.7)) + brows("sad", color="#221a18") + mouth("down", "#86403a") + tears("#d8e8ee"),
        "2": (f'<path d="M{HX - 62},{HY - 30} C{HX - 64},{HY + 30} {HX - 54},{HY + 60} {HX},{HY + 86} C{HX + 54},{HY + 60} {HX + 64},{HY + 30} {HX + 62},{HY - 30}" fill="#c9d4d6" opacity="0.55"/>'
              + eyes("wide", ink=True) + brows("raised", color="#101214") + mouth("wail", "#3a2a2a")
              + f'<path d="M{HX - 50},{HY + 40} C{HX - 44},{HY + 60} {HX - 30},{HY + 70} {HX - 20},{HY + 76}" stroke="#2a1a12" stroke-width="4" fill="none" opacity="0.6"/>'
              + scorched),
    }
    return "por_qinghe", body, faces, "Xu Qinghe: 17, faded blue jacket, lantern maker's apron with paper scraps, a silver hairpin"


# ---- Grandmother Shuying -----------------------------------------------------------------------------
def shuying():
    skin = skin_grad("sy_skin", light="#e4cdb8", shade="#b9957e")
    coat = lin("sy_coat", [(0, "#3f5576"), (0.6, "#2c3e5a"), (1, "#1b2740")], 0, 0, 1, 0)
    hair = lin("sy_hair", [(0, "#c9c6c2"), (1, "#8d8a86")], 0, 0, 1, 1)
    body = (
        f'<ellipse cx="{HX}" cy="{HY - 92}" rx="40" ry="28" fill="url(#sy_hair)" {OUTLINE}/>'
        f'<path d="M{HX - 38},{HY - 94} L{HX + 40},{HY - 100}" stroke="{GOLD1}" stroke-width="4" stroke-linecap="round"/>'
        f'<path d="M{HX - 72},{HY + 10} C{HX - 80},{HY - 70} {HX - 44},{HY - 102} {HX},{HY - 102} C{HX + 44},{HY - 102} {HX + 80},{HY - 70} {HX + 72},{HY + 10} Z" fill="url(#sy_hair)" {OUTLINE}/>'
        + neck("url(#sy_skin)") +
        # an indigo jacket with frog buttons, a little stooped
        f'<path d="M50,560 C46,430 86,336 150,310 L200,322 L250,310 C314,336 354,430 350,560 Z" fill="url(#sy_coat)" {OUTLINE}/>'
        f'<path d="M164,312 C184,336 216,336 236,312 L236,324 C220,344 180,344 164,324 Z" fill="#1b2740" {OUTLINE}/>'
        f'<path d="M200,338 L200,560" stroke="#17213a" stroke-width="3"/>'
        + "".join(f'<path d="M188,{y} h24 M196,{y - 4} a4,4 0 1 0 0.1,0" stroke="#c9a64b" stroke-width="3" fill="none"/>' for y in (372, 412, 452, 492)) +
        f'<path d="M92,430 C98,480 100,520 98,560 M308,430 C302,480 300,520 302,560" stroke="#1b2740" stroke-width="2.5" fill="none"/>'
        + head("url(#sy_skin)", rim="#a9bfd0", jaw=0.98) + nose("#a07e6a") +
        # wrinkles of a kind face
        f'<path d="M{HX - 52},{HY + 30} C{HX - 44},{HY + 48} {HX - 34},{HY + 56} {HX - 22},{HY + 62} M{HX + 52},{HY + 30} C{HX + 44},{HY + 48} {HX + 34},{HY + 56} {HX + 22},{HY + 62}" stroke="#a07e6a" stroke-width="2" fill="none" opacity="0.7"/>'
        f'<path d="M{HX - 30},{HY - 52} q30,-8 60,0 M{HX - 24},{HY - 44} q24,-6 48,0" stroke="#a07e6a" stroke-width="1.8" fill="none" opacity="0.6"/>'
        f'<path d="M{HX - 66},{HY - 10} C{HX - 64},{HY - 66} {HX - 30},{HY - 96} {HX},{HY - 94} C{HX + 30},{HY - 96} {HX + 64},{HY - 66} {HX + 66},{HY - 10} '
        f'C{HX + 58},{HY - 56} {HX + 30},{HY - 70} {HX},{HY - 68} C{HX - 30},{HY - 70} {HX - 58},{HY - 56} {HX - 66},{HY - 10} Z" fill="url(#sy_hair)" {OUTLINE}/>')
    crow = "".join(f'<path d="M{HX + s * 46},{HY - 8} l{s * 8},-4 M{HX + s * 46},{HY - 3} l{s * 9},1 M{HX + s * 46},{HY + 2} l{s * 8},5" stroke="#a07e6a" stroke-width="1.6"/>' for s in (-1, 1))
    faces = {
        "0": eyes("soft", look=(0, 0.2), lid="#3a2a22") + brows("soft", color="#8d8a86") + mouth("smile", "#8c4a40") + crow,
        "1": eyes("sad", look=(0, 0.5), lid="#3a2a22") + brows("sad", color="#8d8a86") + mouth("down", "#8c4a40") + tears() + crow,
    }
    return "por_shuying", body, faces, "Grandmother Shuying: grey hair in a bun, indigo jacket with frog buttons"


# ---- the paper servant ---------------------------------------------------------------------------------
def paperboy():
    robe = lin("pb_robe", [(0, "#ece6d8"), (0.6, PAPER1), (1, "#a9a292")], 0, 0, 1, 0)
    body = (f'<path d="M60,560 L110,320 L200,300 L290,320 L340,560 Z" fill="url(#pb_robe)" {OUTLINE}/>'
            + "".join(f'<path d="M{x},330 L{x + (x - 200) * 0.3},556" stroke="#9c9484" stroke-width="2" opacity="0.6"/>' for x in (140, 170, 230, 260)) +
            f'<path d="M110,320 L200,360 L290,320" stroke="{INK}" stroke-width="5" fill="none"/>'
            f'<rect x="90" y="430" width="220" height="30" fill="{LACQ3}" {OUTLINE}/>'
            f'<path d="M214,460 l16,90 l-26,6 Z" fill="{LACQ3}" {OUTLINE}/>'
            f'<path d="M112,330 L60,470 L92,482 L130,380 Z M288,330 L340,470 L308,482 L270,380 Z" fill="url(#pb_robe)" {OUTLINE}/>'
            f'<ellipse cx="76" cy="488" rx="18" ry="20" fill="{PAPER2}" {OUTLINE}/><ellipse cx="324" cy="488" rx="18" ry="20" fill="{PAPER2}" {OUTLINE}/>'
            f'<path d="M{HX - 24},{HY + 70} L{HX + 24},{HY + 70} L{HX + 20},{HY + 110} L{HX - 20},{HY + 110} Z" fill="{PAPER1}" {OUTLINE}/>'
            # the head is paper: a blank oval under its hat
            f'<ellipse cx="{HX}" cy="{HY}" rx="74" ry="92" fill="{PAPER2}" {OUTLINE}/>'
            + "".join(f'<path d="M{HX + dx},{HY - 80} q4,80 -2,166" stroke="#cfc8b6" stroke-width="2" fill="none" opacity="0.7"/>' for dx in (-40, 0, 36)) +
            f'<path d="M{HX - 90},{HY - 58} L{HX + 90},{HY - 58} L{HX + 66},{HY - 124} L{HX - 66},{HY - 124} Z" fill="{INK}" {OUTLINE}/>'
            f'<rect x="{HX - 100}" y="{HY - 68}" width="200" height="16" rx="7" fill="{INK}"/>'
            f'<path d="M{HX - 6},{HY - 124} L{HX + 6},{HY - 124} L{HX + 3},{HY - 140} L{HX - 3},{HY - 140} Z" fill="{LACQ2}"/>')
    cheek = rad("pb_cheek", [(0, "#d9584a", 0.9), (1, "#d9584a", 0)])
    face0 = (f'<circle cx="{HX - 38}" cy="{HY + 26}" r="22" fill="{cheek}"/><circle cx="{HX + 38}" cy="{HY + 26}" r="22" fill="{cheek}"/>'
             f'<path d="M{HX - 44},{HY - 10} q14,-12 28,0 q-14,9 -28,0 Z M{HX + 16},{HY - 10} q14,-12 28,0 q-14,9 -28,0 Z" fill="{INK}"/>'
             f'<path d="M{HX - 44},{HY - 30} q14,-6 28,-2 M{HX + 16},{HY - 32} q14,-4 28,2" stroke="{INK}" stroke-width="3" fill="none" stroke-linecap="round"/>'
             f'<path d="M{HX - 26},{HY + 48} C{HX - 10},{HY + 62} {HX + 10},{HY + 62} {HX + 26},{HY + 48}" stroke="{LACQ3}" stroke-width="5" fill="none" stroke-linecap="round"/>')
    return "por_paperboy", body, {"0": face0}, "Paper servant: stiff paper robe, red sash, painted cheeks, black hat"


CHARACTERS = [qiaoyan, qinghe, shuying, paperboy]


def portraits():
    out, sheet = [], []
    for make in CHARACTERS:
        name, body, faces, note = make()
        path = emit_picture(0, os.path.join("textures", "portraits"), name, W, H, body, f"portrait: {note} (blank face; faces are {name}_N)", shared=True)
        out.append((path, os.path.join(PREVIEWS, "portraits", name + ".png")))
        for k, face in faces.items():
            fp = emit_picture(0, os.path.join("textures", "portraits"), f"{name}_{k}", W, H, face, f"face {k} of {name}, laid over it at (0, 0)", shared=True)
            sheet.append((name, path, fp))
    return out + [], sheet


def portrait_sheet():
    _, faces = portraits()
    layers, cols = [], 4
    rows = (len(faces) + cols - 1) // cols
    cw, ch = 200, 280
    Wd, Hd = cols * cw, rows * ch
    for i, (name, base, face) in enumerate(faces):
        r, c = divmod(i, cols)
        rect = [c * cw + cw / 2 - Wd / 2, Hd / 2 - (r * ch + ch / 2), cw, ch]
        layers += [{"svg": base, "rect": rect}, {"svg": face, "rect": rect}]
    return {"out": os.path.join(PREVIEWS, "portraits", "sheet.png"), "width": Wd, "height": Hd, "layers": layers, "backdrop": "#121a22"}


SHEETS = [portrait_sheet]
SCENES = []
