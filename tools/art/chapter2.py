"""Chapter 2 "The Road Pass": the Xu manor's gate, the fore-yard, the main hall and the hall as it was
sixty years ago, with the close-ups of its locks and the bag pop-ups of its items."""
import math
import random

from artlib import *
from motifs import *
import glyphs as G

WALL = "#1a2428"
WOOD = "#2a1d18"
LACQUER = "#1a1214"


# ---- S0: the gate -----------------------------------------------------------------------------------
def gatehouse(b):
    """Sky, the manor's walls and gatehouse roof, the steps, the lions and the lanterns: the scenery of the gate."""
    sky = lin("c2g_sky", [(0, "#05070a"), (0.7, "#101920"), (1, "#1a262d")], 0, 0, 0, 300, units="userSpaceOnUse")
    wall = lin("c2g_wall", [(0, "#2a3538"), (1, "#141b1e")], 0, 150, 0, 560, units="userSpaceOnUse")
    b += [f'<rect width="1136" height="640" fill="{sky}"/>',
          halo(960, 70, 240, color="#9fb4bd", opacity=0.28, id_="c2g_moon"),
          mist(900, 90, 500, 50, 0.16, NIGHT3),
          # trees behind the wall
          forest(-40, 260, 190, 80, 150, "#0b1216", 71, 0.7), forest(880, 1180, 190, 80, 160, "#0b1216", 73, 0.7),
          # the long whitewashed wall, dark with age, its tiled coping
          f'<rect x="-10" y="180" width="1160" height="390" fill="{wall}"/>',
          roof(568, 184, 1300, 26, "#10171a", tiles=True, curl=0.0),
          # stains running down the wall
          "".join(f'<path d="M{x},{196} q{rnd_off(x, 6)},{40} {rnd_off(x + 1, 4)},{60 + (x * 7) % 80}" stroke="#0e1416" stroke-width="{8 + x % 11}" fill="none" opacity="0.25" filter="url(#b2)"/>' for x in range(30, 1120, 83)),
          # the gatehouse: a deeper roof over the gate, pillars either side
          f'<rect x="330" y="150" width="476" height="420" fill="#11181b"/>',
          f'<rect x="332" y="180" width="30" height="390" fill="#3a1716"/>', f'<rect x="774" y="180" width="30" height="390" fill="#3a1716"/>',
          f'<rect x="332" y="180" width="8" height="390" fill="#55231f" opacity="0.6"/>',
          roof(568, 176, 640, 90, "#151d21", ridge_fill="#0c1114", tiles=True, curl=0.17, extra=' stroke="#36454b" stroke-width="1.5"'),
          # the plaque over the gate: the house's name
          f'<rect x="490" y="188" width="156" height="54" fill="#120c0c" stroke="{GOLD1}" stroke-width="3"/>',
          G.glyph("许", 518, 196, 40, GOLD1, seed=3), G.glyph("府", 578, 196, 40, GOLD1, seed=4),
          # the gate's frame and threshold
          f'<rect x="372" y="246" width="392" height="318" fill="#070405"/>',
          f'<rect x="362" y="240" width="412" height="12" fill="#2a1412"/>',
          # two worn steps
          f'<path d="M300,566 L836,566 L860,596 L276,596 Z" fill="#2b3336"/>',
          f'<path d="M276,596 L860,596 L890,630 L246,630 Z" fill="#252d30"/>',
          f'<path d="M300,566 L836,566 M276,596 L860,596" stroke="#4a5458" stroke-width="2"/>',
          f'<path d="M246,630 L890,630 L1140,640 L-10,640 Z" fill="#151b1d"/>']
    b.append(stone_lion(240, 566, 1, 1))
    b.append(stone_lion(896, 566, -1, 2))
    for x in (300, 836):
        b.append(halo(x, 262, 120, color="#f3e9d2", opacity=0.45, id_="c2g_lhalo"))
        b.append(lantern(x, 262, 30))
    b.append(mist(568, 600, 1300, 60, 0.25, "#56676a", "b16"))


def rnd_off(seed, amp):
    return round(random.Random(seed).uniform(-amp, amp), 1)


def stone_lion(cx, base, facing, seed):
    """A guardian lion of dark stone on its plinth: curled mane, glaring eyes, open jaws, a paw on a ball."""
    s = facing
    body, mane, face = "#242d30", "#1d2528", "#2c3639"
    return (f'<rect x="{cx - 62}" y="{base - 70}" width="124" height="70" fill="#1f272a" stroke="#0b0f14" stroke-width="1.5"/>'
            f'<rect x="{cx - 70}" y="{base - 82}" width="140" height="14" fill="#2a3336"/>'
            f'<path d="M{cx - 52},{base - 82} C{cx - 56},{base - 150} {cx - 40},{base - 190} {cx},{base - 196} C{cx + 40},{base - 190} {cx + 56},{base - 150} {cx + 52},{base - 82} Z" fill="{body}"/>'
            f'<circle cx="{cx}" cy="{base - 214}" r="46" fill="{mane}"/>'
            + "".join(f'<circle cx="{cx + 42 * math.cos(a)}" cy="{base - 214 + 42 * math.sin(a)}" r="12" fill="#182023"/>' for a in [i * math.pi / 6 for i in range(12)]) +
            f'<ellipse cx="{cx}" cy="{base - 208}" rx="31" ry="28" fill="{face}"/>'
            # heavy brows over bulging eyes
            f'<path d="M{cx - 26},{base - 232} L{cx - 6},{base - 222} M{cx + 26},{base - 232} L{cx + 6},{base - 222}" stroke="#111719" stroke-width="6" stroke-linecap="round"/>'
            f'<circle cx="{cx - 13}" cy="{base - 215}" r="6.5" fill="#3c484b"/><circle cx="{cx + 13}" cy="{base - 215}" r="6.5" fill="#3c484b"/>'
            f'<circle cx="{cx - 13}" cy="{base - 215}" r="3" fill="#0b0f14"/><circle cx="{cx + 13}" cy="{base - 215}" r="3" fill="#0b0f14"/>'
            f'<ellipse cx="{cx}" cy="{base - 204}" rx="8" ry="5" fill="#161c1e"/>'
            # open jaws with fangs
            f'<path d="M{cx - 18},{base - 196} Q{cx},{base - 174} {cx + 18},{base - 196} Z" fill="#0b0f14"/>'
            f'<path d="M{cx - 14},{base - 195} l3,7 l3,-7 M{cx + 8},{base - 195} l3,7 l3,-7" fill="#4a5659"/>'
            f'<circle cx="{cx + s * 30}" cy="{base - 100}" r="18" fill="#1d2528"/><ellipse cx="{cx + s * 30}" cy="{base - 120}" rx="14" ry="10" fill="#2c3639"/>'
            f'<path d="M{cx - 52},{base - 150} C{cx - 40},{base - 170} {cx - 20},{base - 178} {cx},{base - 180}" stroke="#4a575b" stroke-width="2" fill="none" opacity="0.7"/>'
            f'<path d="M{cx - 46},{base - 250} C{cx - 30},{base - 262} {cx + 30},{base - 262} {cx + 46},{base - 250}" stroke="#4a575b" stroke-width="2" fill="none" opacity="0.6"/>')


def gate_leaf(x, w, top, bottom, studs=True, fill=None):
    """One leaf of the black lacquer gate with rows of brass studs."""
    fill = fill or lin("c2g_leaf", [(0, "#2a1f22"), (0.5, "#1c1416"), (1, "#120c0e")], 0, 0, 1, 0)
    out = [f'<rect x="{f(x)}" y="{f(top)}" width="{f(w)}" height="{f(bottom - top)}" fill="{fill}" {OUTLINE}/>',
           f'<rect x="{f(x + 10)}" y="{f(top + 10)}" width="{f(w - 20)}" height="{f(bottom - top - 20)}" fill="none" stroke="#3a2a2c" stroke-width="2"/>']
    if studs:
        for r in range(7):
            for c in range(4):
                sx, sy = x + w * (c + 0.7) / 4.6, top + 28 + r * (bottom - top - 56) / 6
                out.append(f'<circle cx="{f(sx)}" cy="{f(sy)}" r="6.5" fill="#7d6431" stroke="{INK}" stroke-width="1.5"/>'
                           f'<circle cx="{f(sx - 1.8)}" cy="{f(sy - 1.8)}" r="2" fill="#d9bf73"/>')
    return "".join(out)


def knocker(cx, cy):
    """A brass knocker: a beast-head boss with a ring hanging from its mouth."""
    return (f'<circle cx="{cx}" cy="{cy}" r="22" fill="#8a6d2f" {OUTLINE}/>'
            f'<circle cx="{cx}" cy="{cy}" r="14" fill="#6e5524" stroke="#c9a64b" stroke-width="1.5"/>'
            f'<circle cx="{cx - 6}" cy="{cy - 4}" r="3" fill="{INK}"/><circle cx="{cx + 6}" cy="{cy - 4}" r="3" fill="{INK}"/>'
            f'<ellipse cx="{cx}" cy="{cy + 34}" rx="22" ry="24" fill="none" stroke="{INK}" stroke-width="8"/>'
            f'<ellipse cx="{cx}" cy="{cy + 34}" rx="22" ry="24" fill="none" stroke="#b08d45" stroke-width="5"/>')


def yardgate():
    s = Scene(2, "Panel_C2_YardGate", "yardgate", title="the Xu manor's gate at night, its white lanterns lit")
    b = []
    gatehouse(b)
    s.background("bg_c2_gate", "".join(b), "black lacquer double gate under its roof, two stone lions, white paper lanterns, mist")
    # the gate, shut: two leaves with studs and knockers
    shut = gate_leaf(378, 190, 252, 564) + gate_leaf(568, 190, 252, 564) + knocker(508, 352) + knocker(628, 352)
    s.layer("Img_GateShut", "Img_GateShut", (370, 244, 396, 326), shut, note="the gate shut; switched off when C2_LockGate is solved")
    # the gate, open: the leaves swung in, the fore-yard's dark and a lantern far inside
    leaf_in = lin("c2g_leafin", [(0, "#120c0e"), (1, "#24191c")], 0, 0, 1, 0)
    open_ = (f'<rect x="372" y="246" width="392" height="318" fill="#0b1114"/>'
             f'<path d="M372,420 L764,420 L764,564 L372,564 Z" fill="#141c1f"/>'
             + halo(600, 330, 90, color="#f3e9d2", opacity=0.3, id_="c2g_inhalo") + lantern(600, 330, 12) +
             f'<path d="M378,252 L440,272 L440,548 L378,564 Z" fill="{leaf_in}" {OUTLINE}/>'
             f'<path d="M758,252 L696,272 L696,548 L758,564 Z" fill="{leaf_in}" {OUTLINE}/>'
             + mist(568, 520, 360, 50, 0.25, "#5d6e71", "b16"))
    s.layer("Img_GateOpen", "Img_GateOpen", (370, 244, 396, 326), open_, state="inactive", note="the gate open; activated when C2_LockGate is solved")
    # the envelope tucked through the left knocker's ring
    env = (f'<g transform="rotate(-14 508 392)"><rect x="480" y="372" width="58" height="38" fill="{PAPER2}" {OUTLINE}/>'
           f'<path d="M480,372 L509,394 L538,372" fill="none" stroke="#9c9484" stroke-width="2"/>'
           f'<rect x="502" y="386" width="12" height="12" fill="{LACQ3}"/></g>'
           f'<path d="M486,386 C492,398 524,398 530,386" stroke="#b08d45" stroke-width="5" fill="none"/>')
    s.layer("C2_TakeRoadPass", "Img_Envelope", (466, 356, 88, 70), env, note="op C2_TakeRoadPass on the envelope in the knocker (hides Img_Envelope: give the op this image or place Img_Envelope as its child)")
    # the brass wheel lock where the leaves meet
    s.layer("Spot_C2_LockGate", "img_c2_gatelock", (528, 420, 80, 96), gate_lock_small(568, 468), note="spot on the brass wheel lock: Btn_Open of C2_LockGate")
    # the little black tray on the step
    s.layer("C2_TakePearlTray", "Img_TrayOnStep", (426, 560, 128, 54), tray_small(490, 590, 1.25), note="op C2_TakePearlTray on the tray on the step (hides Img_TrayOnStep)")
    s.layer("Go_S1", "textures:go_arrow", (523, 330, 90, 90), "", state="inactive", rotation=-90, note="arrow through the gate (pointing up, into the fore-yard); active once C2_LockGate is solved")
    s.preview("open", show={"Img_GateOpen", "Go_S1"}, hide={"Img_GateShut", "C2_TakeRoadPass", "C2_TakePearlTray", "Spot_C2_LockGate"})
    return s


def gate_lock_small(cx, cy):
    """The three-wheel brass lock hanging on a chain between the leaves (scene size)."""
    brass = lin("c2g_brass", [(0, "#e0c375"), (0.5, "#b08d45"), (1, "#6e5524")], 0, 0, 0, 1)
    chain = "".join(f'<ellipse cx="{cx}" cy="{cy - 40 + i * 9}" rx="{4 if i % 2 else 6}" ry="6" fill="none" stroke="#8a6d2f" stroke-width="2.5"/>' for i in range(3))
    return (chain + f'<path d="M{cx - 18},{cy - 16} L{cx - 18},{cy - 30} A18,18 0 0 1 {cx + 18},{cy - 30} L{cx + 18},{cy - 16}" fill="none" stroke="{INK}" stroke-width="8"/>'
            f'<path d="M{cx - 18},{cy - 16} L{cx - 18},{cy - 30} A18,18 0 0 1 {cx + 18},{cy - 30} L{cx + 18},{cy - 16}" fill="none" stroke="#c9a64b" stroke-width="4"/>'
            f'<rect x="{cx - 34}" y="{cy - 18}" width="68" height="58" rx="6" fill="{brass}" {OUTLINE}/>'
            + "".join(f'<rect x="{cx - 26 + i * 18}" y="{cy - 4}" width="14" height="26" rx="2" fill="#efe2b8" {OUTLINE}/>'
                      f'<path d="M{cx - 26 + i * 18},{cy + 9} h14" stroke="#8a6d2f" stroke-width="1.5"/>' for i in range(3)))


def tray_small(cx, cy, k=1.0):
    top = lin("c2g_tray", [(0, "#4a3538"), (1, "#1c1214")], 0, 0, 0, 1)
    return (f'<g transform="translate({cx} {cy}) scale({k})">'
            f'<ellipse cx="0" cy="12" rx="50" ry="8" fill="#05070a" opacity="0.6"/>'
            f'<path d="M-46,-6 L46,-6 L40,12 L-40,12 Z" fill="#24181a" {OUTLINE}/>'
            f'<path d="M-46,-6 L-30,-16 L30,-16 L46,-6 Z" fill="{top}" {OUTLINE}/>'
            f'<path d="M-44,-6 L44,-6" stroke="#8a6d2f" stroke-width="1.5"/>'
            f'<path d="M-24,-12 h20 M4,-9 h22" stroke="{GOLD2}" stroke-width="2" opacity="0.9"/>'
            f'<circle cx="14" cy="-12" r="3.2" fill="#f4efe6" stroke="{INK}" stroke-width="1"/></g>')



def lock_gate():
    """The close-up of the gate's lock (pop-up C2_LockGate): three brass wheels whose numerals the game writes."""
    W, H = 760, 520
    s = Scene(2, "C2_LockGate", "yardgate", size=(W, H), title="close-up of the three-wheel brass lock (LockTextBase)", kind="pop-up")
    wood = lin("c2l_wood", [(0, "#2a1f22"), (0.5, "#1c1416"), (1, "#100a0c")], 0, 0, 1, 0)
    brass = lin("c2l_brass", [(0, "#e8cf86"), (0.35, "#c9a64b"), (0.8, "#8a6d2f"), (1, "#5e4920")], 0, 0, 0, 1)
    b = [f'<rect width="{W}" height="{H}" rx="10" fill="{wood}"/>',
         f'<rect x="376" y="0" width="8" height="{H}" fill="#070405"/>']
    for r in range(4):
        for c in range(6):
            x, y = 40 + c * 136, 40 + r * 146
            if 150 < x < 610 and 90 < y < 430:
                continue
            b.append(f'<circle cx="{x}" cy="{y}" r="16" fill="#7d6431" stroke="{INK}" stroke-width="2"/><circle cx="{x - 5}" cy="{y - 5}" r="5" fill="#d9bf73"/>')
    # the chain through the ring handles, and the shackle
    b.append("".join(f'<ellipse cx="{380 + (i - 3) * 34}" cy="{66 - abs(i - 3) * 4}" rx="16" ry="10" fill="none" stroke="#6e5524" stroke-width="6"/>' for i in range(7)))
    b.append(f'<path d="M300,150 L300,100 A80,70 0 0 1 460,100 L460,150" fill="none" stroke="{INK}" stroke-width="30"/>'
             f'<path d="M300,150 L300,100 A80,70 0 0 1 460,100 L460,150" fill="none" stroke="#b49450" stroke-width="22"/>'
             f'<path d="M306,150 L306,102 A74,64 0 0 1 454,102" fill="none" stroke="#e8d08c" stroke-width="4" opacity="0.7"/>')
    # the lock body with three windows
    b.append(f'<rect x="120" y="140" width="520" height="300" rx="22" fill="{brass}" stroke="{INK}" stroke-width="3"/>'
             f'<rect x="136" y="156" width="488" height="268" rx="16" fill="none" stroke="#5e4920" stroke-width="2"/>'
             f'<path d="M150,404 C300,414 460,414 610,404" stroke="#5e4920" stroke-width="3" fill="none" opacity="0.6"/>'
             # engraved clouds at the corners
             + "".join(f'<path d="M{x},{y} c10,-14 26,-14 30,0 c8,-10 22,-6 20,6" stroke="#6e5524" stroke-width="3" fill="none"/>' for x, y in ((160, 190), (560, 190), (160, 400), (560, 400)))
             + "".join(f'<rect x="{x - 54}" y="220" width="108" height="140" rx="8" fill="#1a1208" stroke="{INK}" stroke-width="2"/>' for x in (230, 380, 530)))
    s.background("img_c2_lock", "".join(b), "the gate's brass lock up close: three windows for the wheels", grain_opacity=0.7, vig=0.35)
    drum = lin("c2l_drum", [(0, "#6b5a3a"), (0.18, "#d8ccb0"), (0.5, "#f2ead6"), (0.82, "#d8ccb0"), (1, "#6b5a3a")], 0, 0, 0, 1)
    for i, x in enumerate((230, 380, 530)):
        body = (f'<rect x="{x - 48}" y="226" width="96" height="128" rx="5" fill="{drum}" {OUTLINE}/>'
                f'<path d="M{x - 48},240 h96 M{x - 48},340 h96" stroke="#8a7a5a" stroke-width="1.5" opacity="0.8"/>')
        s.layer(f"Trigger{i}", "img_c2_wheel", (x - 50, 224, 100, 132), body,
                note=f"wheel {i}: the lock's trigger {i} (a button with this image); its numeral texts (m_Texts / m_Texts2) sit on it, dark ink (#1a1214), about 64 px, rolling by (0, 40) inside a mask of this rect")
    bezel = "".join(f'<path d="M{x - 54},214 h108 a8,8 0 0 1 8,8 v136 a8,8 0 0 1 -8,8 h-108 a8,8 0 0 1 -8,-8 v-136 a8,8 0 0 1 8,-8 Z '
                    f'M{x - 46},228 v124 h92 v-124 Z" fill="{GOLD1}" fill-rule="evenodd" stroke="{INK}" stroke-width="2"/>'
                    f'<path d="M{x - 46},228 h92" stroke="#3a2c10" stroke-width="6" opacity="0.7"/>' for x in (230, 380, 530))
    s.layer("img_c2_lock_bezel", "img_c2_lock_bezel", (164, 204, 432, 172), bezel, note="the windows' brass rims over the wheels and their texts (raycast off)")
    return s



# ---- S1: the fore-yard ----------------------------------------------------------------------------------
def hall_front(b, x0=400, x1=1090, top=120, base=360):
    """The main hall's front: faded red columns, lattice windows, the eaves with lanterns (the door is a layer)."""
    face = lin("c2f_face", [(0, "#1d2427"), (1, "#12181a")], 0, top, 0, base, units="userSpaceOnUse")
    b.append(f'<rect x="{x0}" y="{top}" width="{x1 - x0}" height="{base - top}" fill="{face}"/>')
    # lattice windows either side of the door
    for wx in (420, 800, 930):
        b.append(f'<rect x="{wx}" y="{top + 40}" width="{110}" height="{150}" fill="#2a2f2c" stroke="#0b0f14" stroke-width="2"/>')
        b.append(f'<rect x="{wx + 6}" y="{top + 46}" width="98" height="138" fill="#c9b98f" opacity="0.16"/>')
        b.append("".join(f'<path d="M{wx + 6 + i * 14},{top + 46} v138" stroke="#10161a" stroke-width="3"/>' for i in range(1, 7)))
        b.append("".join(f'<path d="M{wx + 6},{top + 46 + i * 17} h98" stroke="#10161a" stroke-width="3"/>' for i in range(1, 8)))
    for cx in (402, 548, 772, 902, 1066):
        b.append(f'<rect x="{cx - 10}" y="{top - 10}" width="22" height="{base - top + 10}" fill="#3d1a18" stroke="#0b0f14" stroke-width="1.5"/>')
        b.append(f'<rect x="{cx - 8}" y="{top - 10}" width="5" height="{base - top + 10}" fill="#6a2b24" opacity="0.5"/>')
    b.append(roof(745, top - 6, 860, 90, "#121a1d", ridge_fill="#0b1012", tiles=True, curl=0.12, extra=' stroke="#33424a" stroke-width="1.5"'))
    b.append(f'<rect x="{x0 - 20}" y="{top - 12}" width="{x1 - x0 + 40}" height="12" fill="#2a1412"/>')


def foreyard():
    s = Scene(2, "Panel_C2_ForeYard", "dxforeyard", title="the fore-yard: a coffin on trestles, a paper servant, a faded mural, the hall door")
    sky = lin("c2f_sky", [(0, "#05070a"), (1, "#121b21")], 0, 0, 0, 90, units="userSpaceOnUse")
    floor = lin("c2f_floor", [(0, "#1e2629"), (1, "#0c1012")], 0, 400, 0, 640, units="userSpaceOnUse")
    lwall = lin("c2f_lwall", [(0, "#141b1e"), (1, "#232d31")], 0, 0, 340, 0, units="userSpaceOnUse")
    b = [f'<rect width="1136" height="640" fill="{sky}"/>',
         halo(240, 30, 200, color="#9fb4bd", opacity=0.2, id_="c2f_moon")]
    hall_front(b)
    b += [# the hall's platform and its steps
          f'<path d="M360,360 L1136,360 L1136,420 L330,420 Z" fill="#283134"/>',
          f'<path d="M360,360 L1136,360" stroke="#4b575b" stroke-width="2"/>',
          f'<path d="M556,360 L766,360 L786,420 L536,420 Z" fill="#313b3e"/>',
          f'<path d="M552,380 L770,380 M545,400 L778,400" stroke="#4b575b" stroke-width="2"/>',
          # the left wall, seen at an angle, with the mural's niche
          f'<path d="M0,60 L360,110 L360,420 L0,500 Z" fill="{lwall}"/>',
          roof(180, 86, 420, 30, "#10171a", tiles=True, curl=0.05, extra=' transform="rotate(8 180 86)"'),
          f'<path d="M34,130 L326,160 L326,352 L34,400 Z" fill="#0e1416"/>',
          # the courtyard's stones
          f'<path d="M0,500 L330,420 L1136,420 L1136,640 L0,640 Z" fill="{floor}"/>']
    lines = []
    for i, y in enumerate([440, 468, 504, 552, 612]):
        lines.append(f"M{f(330 - (y - 420) * 4.1)},{y} L1136,{y}")
    for x in range(360, 1136, 90):
        lines.append(f"M{x},420 L{f(x + (x - 560) * 1.6)},640")
    b.append(f'<path d="{" ".join(lines)}" stroke="#0a0e10" stroke-width="2" fill="none" opacity="0.9"/>')
    for x in (470, 1000):
        b.append(halo(x, 150, 110, color="#f3e9d2", opacity=0.4, id_="c2f_lhalo"))
        b.append(lantern(x, 150, 22))
    b.append(mist(560, 600, 1300, 80, 0.2, "#56676a", "b30"))
    s.background("bg_c2_foreyard", "".join(b), "the fore-yard at night: the main hall with its steps, a side wall, stone paving")

    # the mural on the side wall (its spot opens the close-up)
    s.layer("Spot_Pop_C2_Mural", "img_c2_mural_wall", (30, 124, 302, 282), mural_on_wall(), note="spot on the wall mural: Btn_Open of Pop_C2_Mural")
    # the hall door, shut and open
    door = lin("c2f_door", [(0, "#4a2320"), (1, "#2c1412")], 0, 0, 1, 0)
    shut = (f'<rect x="566" y="168" width="94" height="192" fill="{door}" {OUTLINE}/><rect x="660" y="168" width="94" height="192" fill="{door}" {OUTLINE}/>'
            + "".join(f'<rect x="{x + 10}" y="180" width="74" height="90" fill="#c9b98f" opacity="0.35" {OUTLINE}/>'
                      + "".join(f'<path d="M{x + 10 + i * 12.3},180 v90" stroke="#2c1412" stroke-width="3"/>' for i in range(1, 6))
                      + "".join(f'<path d="M{x + 10},{180 + i * 15} h74" stroke="#2c1412" stroke-width="3"/>' for i in range(1, 6))
                      + f'<rect x="{x + 10}" y="284" width="74" height="64" fill="#3a1a17" {OUTLINE}/>' for x in (566, 660))
            + f'<rect x="642" y="262" width="36" height="44" rx="4" fill="#b08d45" {OUTLINE}/>'
            f'<circle cx="660" cy="280" r="9" fill="#6e5524" stroke="{INK}" stroke-width="1.5"/><rect x="656" y="276" width="8" height="8" fill="{INK}"/>')
    s.layer("C2_UnlockMainDoor", "Img_HallDoorShut", (560, 162, 200, 202), shut, note="op C2_UnlockMainDoor on the hall door (hides Img_HallDoorShut, shows Img_HallDoorOpen)")
    glow = rad("c2f_inglow", [(0, "#f2c46d", 0.55), (1, "#f2c46d", 0)], cy=0.7)
    opened = (f'<rect x="566" y="168" width="188" height="192" fill="#0a0705"/>'
              f'<rect x="566" y="168" width="188" height="192" fill="{glow}"/>'
              f'<path d="M566,168 L596,178 L596,352 L566,360 Z M754,168 L724,178 L724,352 L754,360 Z" fill="#2c1412" {OUTLINE}/>'
              f'<path d="M620,360 L630,300 L690,300 L700,360 Z" fill="#3a2a1a" opacity="0.8"/>'
              + "".join(f'<rect x="{x}" y="286" width="6" height="16" fill="{PAPER2}"/><ellipse cx="{x + 3}" cy="282" rx="3" ry="6" fill="#ffd27a"/>' for x in (634, 680)))
    s.layer("Img_HallDoorOpen", "Img_HallDoorOpen", (560, 162, 200, 202), opened, state="hidden", note="shown by C2_UnlockMainDoor: candlelight inside")
    # the coffin on its trestles, wrapped in white hemp
    s.layer("C2_OpenCoffin", "Img_CoffinShut", (300, 396, 440, 196), coffin(False), note="C2_CoffinOp (and the empty C2_ConffinOp2) on the shut coffin; hides Img_CoffinShut, shows Img_CoffinOpen")
    s.layer("Img_CoffinOpen", "Img_CoffinOpen", (300, 350, 500, 242), coffin(True), state="hidden", note="shown by C2_OpenCoffin: the lid pushed aside, a paper girl inside")
    s.layer("CoffinPlaque", "img_c2_plaque", (292, 428, 62, 74), plaque_small(323, 465), note="C2_CoffinTip on the plaque at the coffin's head")
    # the paper servant, life-size, by the steps; its hands are layers of their own
    s.layer("Spot_C2_LockServant", "img_c2_servant_scene", (790, 150, 190, 460), servant_scene(885, 604), note="spot on the paper servant: Btn_Open of C2_LockServant")
    s.layer("Img_ServantHandsShut", "Img_ServantHandsShut", (838, 388, 94, 60), servant_hands(885, 418, False), note="its hands clasped shut (switched off when C2_LockServant is solved)")
    s.layer("Img_ServantHandsOpen", "Img_ServantHandsOpen", (826, 388, 118, 60), servant_hands(885, 418, True), state="inactive", note="its hands open and empty (activated when C2_LockServant is solved)")
    s.layer("Go_S0", "textures:go_arrow", (56, 530, 90, 90), "", rotation=90, note="arrow back to the gate (pointing down)")
    s.layer("Go_S2", "textures:go_arrow", (615, 216, 90, 90), "", state="inactive", rotation=-90, note="arrow into the hall (pointing up); active once the door is unlocked")
    s.preview("open", show={"Img_CoffinOpen", "Img_HallDoorOpen", "Img_ServantHandsOpen", "Go_S2"}, hide={"C2_OpenCoffin", "C2_UnlockMainDoor", "Img_ServantHandsShut"})
    return s


def mural_on_wall():
    """The mural seen on the wall: a faded band of figures on old plaster, lit a little more than the wall."""
    plaster = lin("c2f_plaster", [(0, "#5b5a4e"), (1, "#3e3f37")], 0, 0, 1, 1)
    body = [f'<path d="M40,134 L320,163 L320,346 L40,392 Z" fill="{plaster}" {OUTLINE}/>']
    # small figures along the band, raised lanterns, wisps
    for i, x in enumerate([80, 130, 180, 230, 280]):
        y = 330 - (x - 40) * 0.1 - (x - 40) * 0.0
        top = 168 + (x - 40) * 0.1
        h = 120 - (x - 40) * 0.05
        body.append(f'<path d="M{x - 10},{f(top + h)} L{x - 5},{f(top + 30)} L{x + 5},{f(top + 30)} L{x + 10},{f(top + h)} Z" fill="#8a8470" opacity="0.8"/>'
                    f'<circle cx="{x}" cy="{f(top + 22)}" r="7" fill="#9c9682" opacity="0.8"/>'
                    f'<path d="M{x - 5},{f(top + 36)} L{x - 14},{f(top + 6)}" stroke="#8a8470" stroke-width="3"/>'
                    f'<circle cx="{x - 15}" cy="{f(top)}" r="6" fill="#b8a67a" opacity="0.9"/>')
    body.append(f'<path d="M60,300 C120,280 200,290 300,268" stroke="#6d7b74" stroke-width="8" fill="none" opacity="0.35"/>')
    body.append(f'<path d="M70,180 l20,30 l-6,24 M250,200 l-14,40 M180,320 l26,10" stroke="#2a2a24" stroke-width="2" fill="none" opacity="0.7"/>')
    return "".join(body)


def coffin(open_):
    """The black coffin on two trestles, head to the left, wrapped in bands of white hemp; open, its lid
    slid aside and a paper girl inside."""
    black = lin("c2f_coffin", [(0, "#3a3033"), (1, "#171113")], 0, 0, 0, 1)
    side = lin("c2f_cside", [(0, "#221a1c"), (1, "#0c0809")], 0, 0, 0, 1)
    A, B, C, D = (318, 414), (690, 428), (716, 474), (342, 464)
    def top_at(t, v):   # a point on the top face: t along the coffin, v across it
        x0 = A[0] + (B[0] - A[0]) * t; y0 = A[1] + (B[1] - A[1]) * t
        x1 = D[0] + (C[0] - D[0]) * t; y1 = D[1] + (C[1] - D[1]) * t
        return x0 + (x1 - x0) * v, y0 + (y1 - y0) * v
    out = [f'<path d="M360,524 L340,588 M400,524 L420,588 M640,526 L620,588 M680,526 L700,588" stroke="#2a1d18" stroke-width="10"/>',
           f'<path d="M350,524 L410,524 M630,526 L690,526" stroke="#3a2a20" stroke-width="10"/>',
           f'<ellipse cx="520" cy="590" rx="220" ry="10" fill="#05070a" opacity="0.6"/>',
           f'<path d="M{D[0]},{D[1]} L{C[0]},{C[1]} L716,526 L344,530 Z" fill="{side}" {OUTLINE}/>',
           f'<path d="M{A[0]},{A[1]} L{D[0]},{D[1]} L344,530 L320,506 Z" fill="#1a1315" {OUTLINE}/>']
    if not open_:
        out.append(f'<path d="M{A[0]},{A[1]} L{B[0]},{B[1]} L{C[0]},{C[1]} L{D[0]},{D[1]} Z" fill="{black}" {OUTLINE}/>')
        out.append(f'<path d="M{A[0] + 4},{A[1] + 2} L{B[0] - 4},{B[1] + 2}" stroke="#6a5a5e" stroke-width="2" opacity="0.8"/>')
        for t in (0.2, 0.5, 0.8):
            (x0, y0), (x1, y1) = top_at(t, 0), top_at(t, 1)
            (xa, ya), (xb, yb) = top_at(t + 0.035, 0), top_at(t + 0.035, 1)
            out.append(f'<path d="M{f(x0)},{f(y0)} L{f(xa)},{f(ya)} L{f(xb)},{f(yb)} L{f(xb)},{f(yb + 56)} L{f(x1)},{f(y1 + 56)} L{f(x1)},{f(y1)} Z" fill="{PAPER1}" stroke="{INK}" stroke-width="1.5"/>')
        for t in (0.08, 0.36, 0.64, 0.94):
            x, y = top_at(t, 0.5)
            out.append(f'<circle cx="{f(x)}" cy="{f(y)}" r="3" fill="#8a7a5a" stroke="{INK}" stroke-width="1"/>')
    else:
        inside = lin("c2f_cin", [(0, "#c9c1ae"), (1, "#efe8d8")], 0, 0, 0, 1)
        out.append(f'<path d="M{A[0]},{A[1]} L{B[0]},{B[1]} L{C[0]},{C[1]} L{D[0]},{D[1]} Z" fill="#0a0708" {OUTLINE}/>')
        (ia, ib, ic, id_) = top_at(0.03, 0.15), top_at(0.97, 0.15), top_at(0.97, 0.85), top_at(0.03, 0.85)
        out.append(f'<path d="M{f(ia[0])},{f(ia[1])} L{f(ib[0])},{f(ib[1])} L{f(ic[0])},{f(ic[1])} L{f(id_[0])},{f(id_[1])} Z" fill="{inside}"/>')
        # the paper girl: her head at the coffin's head, a blue jacket, a dark apron, hands folded on a brush and a red list
        hx, hy = top_at(0.12, 0.5)
        out.append(f'<ellipse cx="{f(hx)}" cy="{f(hy)}" rx="22" ry="14" fill="{PAPER2}" {OUTLINE}/>')
        out.append(f'<path d="M{f(hx - 20)},{f(hy - 6)} q20,-14 42,0" stroke="{INK}" stroke-width="5" fill="none"/>')
        out.append(f'<path d="M{f(hx - 4)},{f(hy - 1)} q3,-3 6,0 M{f(hx + 8)},{f(hy - 1)} q3,-3 6,0" stroke="{INK}" stroke-width="2" fill="none"/>'
                   f'<circle cx="{f(hx - 6)}" cy="{f(hy + 5)}" r="3" fill="#d9584a" opacity="0.7"/><circle cx="{f(hx + 14)}" cy="{f(hy + 5)}" r="3" fill="#d9584a" opacity="0.7"/>')
        p = [top_at(0.2, 0.2), top_at(0.86, 0.22), top_at(0.86, 0.8), top_at(0.2, 0.82)]
        out.append(f'<path d="{poly(p)}" fill="#7f9bb0" {OUTLINE}/>')
        p = [top_at(0.3, 0.25), top_at(0.62, 0.26), top_at(0.62, 0.76), top_at(0.3, 0.77)]
        out.append(f'<path d="{poly(p)}" fill="#4a3b2e" stroke="{INK}" stroke-width="1.5"/>')
        lx, ly = top_at(0.36, 0.5)
        out.append(f'<rect x="{f(lx - 14)}" y="{f(ly - 8)}" width="28" height="16" fill="{LACQ3}" stroke="{INK}" stroke-width="1.5" transform="rotate(2 {f(lx)} {f(ly)})"/>')
        bx, by = top_at(0.44, 0.45)
        ex, ey = top_at(0.58, 0.47)
        out.append(f'<path d="M{f(bx)},{f(by)} L{f(ex)},{f(ey)}" stroke="#6b4a2a" stroke-width="5" stroke-linecap="round"/><path d="M{f(ex)},{f(ey)} l12,0.5" stroke="{PAPER2}" stroke-width="5" stroke-linecap="round"/>')
        # the lid, slid off toward the back and tilted
        out.append(f'<g transform="translate(70 -40) rotate(-4 520 420)"><path d="M{A[0]},{A[1] - 6} L{B[0]},{B[1] - 6} L{B[0] + 8},{B[1] + 8} L{A[0] + 8},{A[1] + 8} Z" fill="#120d0f" {OUTLINE}/>'
                   f'<path d="M{A[0]},{A[1] - 6} L{B[0]},{B[1] - 6}" stroke="#6a5a5e" stroke-width="2"/></g>')
        out.append(f'<path d="M380,540 L388,552 M620,546 L612,556 M470,548 l6,8" stroke="{PAPER1}" stroke-width="3"/>')
    return "".join(out)


def plaque_small(cx, cy):
    wood = lin("c2f_plaque", [(0, "#6a4a32"), (1, "#3a2618")], 0, 0, 1, 0)
    return (f'<rect x="{cx - 26}" y="{cy - 34}" width="52" height="62" rx="3" fill="{wood}" {OUTLINE}/>'
            f'<rect x="{cx - 20}" y="{cy - 28}" width="40" height="50" fill="none" stroke="#2a1a10" stroke-width="1.5"/>'
            + G.glyph("许", cx - 13, cy - 26, 26, "#1a1010", seed=5) +
            f'<path d="M{cx - 14},{cy + 4} l26,-2 M{cx - 12},{cy + 10} l24,0 M{cx - 14},{cy + 16} l28,-3" stroke="#8a6a50" stroke-width="3" opacity="0.9"/>')


def servant_scene(cx, base):
    """The life-size paper servant beside the steps, its sleeves ending where the hands (layers) go."""
    return (f'<ellipse cx="{cx}" cy="{base}" rx="80" ry="10" fill="#05070a" opacity="0.6"/>'
            + paper_servant(cx, base, 430, arms=False, face=True)
            + "".join(f'<path d="M{cx + sgn * 42},{base - 286} C{cx + sgn * 66},{base - 250} {cx + sgn * 52},{base - 204} {cx + sgn * 20},{base - 190} '
                      f'L{cx + sgn * 8},{base - 206} C{cx + sgn * 30},{base - 214} {cx + sgn * 34},{base - 246} {cx + sgn * 28},{base - 262} Z" fill="url(#sv_robe)" {OUTLINE}/>'
                      for sgn in (-1, 1)))


def servant_hands(cx, cy, open_):
    if not open_:
        return (f'<ellipse cx="{cx - 12}" cy="{cy}" rx="16" ry="13" fill="{PAPER2}" {OUTLINE}/>'
                f'<ellipse cx="{cx + 12}" cy="{cy + 2}" rx="16" ry="13" fill="{PAPER2}" {OUTLINE}/>'
                f'<path d="M{cx - 2},{cy - 8} L{cx - 2},{cy + 10}" stroke="#9c9484" stroke-width="2"/>')
    return "".join(f'<path d="M{cx + s * 8},{cy + 6} C{cx + s * 22},{cy + 14} {cx + s * 50},{cy + 8} {cx + s * 54},{cy - 4} C{cx + s * 44},{cy - 2} {cx + s * 30},{cy - 4} {cx + s * 16},{cy - 10} Z" fill="{PAPER2}" {OUTLINE}/>'
                   f'<path d="M{cx + s * 24},{cy + 2} l{s * 16},-2" stroke="#9c9484" stroke-width="1.5"/>' for s in (-1, 1))



# ---- the paper servant's lock (C2_FoLock) -------------------------------------------------------------
SV_W, SV_H = 760, 560
SHOULDER = {"l": (318, 208), "r": (442, 208)}
# hand positions of the four poses (0 hanging, 1 a tray at the waist, 2 held forward, 3 raised high), screen-left arm
POSES_L = [[(296, 300), (286, 400)], [(294, 300), (358, 330)], [(230, 250), (150, 300)], [(262, 120), (232, 26)]]


def arm(side, pose, colour="url(#sv_robe)"):
    """One paper arm: a wide stiff sleeve from the shoulder through the elbow to a paper hand."""
    sx, sy = SHOULDER[side]
    pts_ = [(sx, sy)] + [(x if side == "l" else SV_W - x, y) for x, y in POSES_L[pose]]
    d = "M" + " L".join(f"{f(x)},{f(y)}" for x, y in pts_)
    hx, hy = pts_[-1]
    ex, ey = pts_[-2]
    ang = math.degrees(math.atan2(hy - ey, hx - ex))
    out = [f'<path d="{d}" stroke="{INK}" stroke-width="50" stroke-linejoin="round" stroke-linecap="round" fill="none"/>',
           f'<path d="{d}" stroke="{colour}" stroke-width="45" stroke-linejoin="round" stroke-linecap="round" fill="none"/>',
           f'<path d="{d}" stroke="#a9a292" stroke-width="2" fill="none" opacity="0.7" transform="translate({4 if side == "l" else -4} 6)"/>',
           # the cuff and the paper hand
           f'<g transform="rotate({f(ang)} {f(hx)} {f(hy)})"><rect x="{f(hx - 30)}" y="{f(hy - 24)}" width="12" height="48" fill="{LACQ3}" {OUTLINE}/>'
           f'<path d="M{f(hx - 18)},{f(hy - 15)} C{f(hx + 8)},{f(hy - 22)} {f(hx + 30)},{f(hy - 12)} {f(hx + 32)},{f(hy)} C{f(hx + 30)},{f(hy + 12)} {f(hx + 8)},{f(hy + 20)} {f(hx - 18)},{f(hy + 15)} Z" fill="{PAPER2}" {OUTLINE}/>'
           f'<path d="M{f(hx + 4)},{f(hy - 8)} l14,2 M{f(hx + 4)},{f(hy + 6)} l14,-2" stroke="#9c9484" stroke-width="1.5"/></g>']
    if pose == 1:
        # a little lacquer tray on the palm
        out.append(f'<ellipse cx="{f(hx)}" cy="{f(hy - 18)}" rx="34" ry="9" fill="#2a1a1c" {OUTLINE}/><ellipse cx="{f(hx)}" cy="{f(hy - 21)}" rx="28" ry="6" fill="#4a3034"/>')
    return "".join(out)


def lock_servant():
    s = Scene(2, "C2_LockServant", "dxforeyard", size=(SV_W, SV_H), title="the paper servant up close; each arm steps through four poses (C2_FoLock)", kind="pop-up")
    back = rad("c2s_back", [(0, "#2a3337"), (1, "#0e1315")], cy=0.4, r=0.7)
    b = [f'<rect width="{SV_W}" height="{SV_H}" rx="10" fill="{back}"/>',
         halo(380, 80, 260, color="#f3e9d2", opacity=0.25, id_="c2s_lamp"),
         f'<path d="M0,470 L{SV_W},470 L{SV_W},{SV_H} L0,{SV_H} Z" fill="#141a1c"/>',
         f'<ellipse cx="380" cy="540" rx="150" ry="14" fill="#05070a" opacity="0.6"/>']
    s.background("bg_c2_servant", "".join(b), "behind the servant: the hall's wall in lantern light", grain_opacity=0.8, vig=0.4)
    lin("sv_robe", [(0, "#e9e3d4"), (0.6, PAPER1), (1, "#a9a292")], 0, 0, 1, 0)
    body = paper_servant(380, 560, 560, arms=False, face=True)
    s.layer("img_c2_servant_body", "img_c2_servant_body", (200, 0, 360, 560), body, note="the servant without its arms")
    for side, name in (("l", "Left"), ("r", "Right")):
        for pose in range(4):
            st = "shown" if pose == 1 else "inactive"
            s.layer(f"{name}Arm{pose}", f"img_c2_arm_{side}_{pose}", (20, 0, 360, 470) if side == "l" else (380, 0, 360, 470), arm(side, pose), state=st,
                    note=f"m_{name}Arms[{pose}] ({['hanging', 'a tray at the waist (the start)', 'held forward', 'raised high'][pose]}); the arm on the screen's {name.lower()}")
    s.hit("Trigger0", (20, 0, 300, 470), note="trigger 0: the left arm (a transparent button over the arm's reach)")
    s.hit("Trigger1", (440, 0, 300, 470), note="trigger 1: the right arm")
    s.preview("solved", show={"LeftArm3", "RightArm0"}, hide={"LeftArm1", "RightArm1"})
    s.preview("forward", show={"LeftArm2", "RightArm2"}, hide={"LeftArm1", "RightArm1"})
    return s


# ---- the mural (Pop_C2_Mural) -------------------------------------------------------------------------------
def mural_pop():
    W, H = 760, 540
    s = Scene(2, "Pop_C2_Mural", "dxforeyard", size=(W, H), title="the mural up close: paper servants lead the wandering souls", kind="pop-up")
    plaster = lin("c2m_plaster", [(0, "#b9ab88"), (0.5, "#a89a78"), (1, "#8a7e62")], 0, 0, 1, 1)
    b = [f'<rect width="{W}" height="{H}" rx="8" fill="{plaster}"/>',
         # water stains and flaking
         mist(120, 80, 300, 120, 0.35, "#6e6450", "b16"), mist(640, 460, 320, 140, 0.35, "#6e6450", "b16"),
         mist(600, 90, 200, 90, 0.25, "#d8cdb0", "b16"),
         # the river of the dead across the bottom, and a bridge
         f'<path d="M0,430 C120,410 260,440 380,420 C500,400 640,430 760,414 L760,540 L0,540 Z" fill="#5d7b86" opacity="0.7"/>',
         "".join(f'<path d="M{x},{y} q14,-10 28,0 q14,10 28,0" stroke="#3e5863" stroke-width="3" fill="none" opacity="0.7"/>' for x, y in ((40, 470), (160, 490), (300, 462), (470, 486), (600, 470), (660, 512), (90, 512))),
         f'<path d="M430,430 C500,360 640,360 710,430" stroke="#7a3a2e" stroke-width="12" fill="none" opacity="0.75"/>',
         f'<path d="M440,420 L440,440 M480,392 L480,430 M530,378 L530,426 M580,376 L580,426 M630,386 L630,430 M680,404 L680,436" stroke="#7a3a2e" stroke-width="4" opacity="0.7"/>',
         # clouds of the other world, top
         "".join(f'<path d="M{x},{y} c10,-18 36,-18 40,0 c10,-14 30,-10 28,6 c14,2 12,20 -4,20 h-60 c-16,0 -18,-22 -4,-26 Z" fill="none" stroke="#5a4a3a" stroke-width="2.5" opacity="0.6"/>' for x, y in ((60, 70), (520, 50), (640, 120)))]
    # the wandering souls: pale wisps with faint faces, following
    for i, (x, y) in enumerate(((520, 300), (590, 280), (660, 310), (560, 210), (640, 200))):
        b.append(f'<path d="M{x},{y - 40} C{x + 20},{y - 40} {x + 24},{y} {x + 14},{y + 30} C{x + 8},{y + 50} {x + 20},{y + 70} {x + 4},{y + 80} C{x - 14},{y + 60} {x - 24},{y + 20} {x - 18},{y - 10} C{x - 14},{y - 32} {x - 8},{y - 40} {x},{y - 40} Z" fill="#e8e2d0" opacity="0.45"/>'
                 f'<circle cx="{x - 5}" cy="{y - 18}" r="2.5" fill="#3a3428" opacity="0.6"/><circle cx="{x + 6}" cy="{y - 18}" r="2.5" fill="#3a3428" opacity="0.6"/>')
    # smaller servants of the procession, behind the leader
    for x, base, hh in ((110, 400, 150), (190, 392, 160), (450, 396, 150)):
        b.append(f'<g opacity="0.75">{paper_servant(x, base, hh, robe="#d8ccb0", outline=False)}</g>')
        b.append(f'<path d="M{x + hh * 0.05},{base - hh * 0.62} L{x + hh * 0.05},{base - hh * 1.05}" stroke="#3a3428" stroke-width="2.5"/>'
                 f'<circle cx="{x + hh * 0.05}" cy="{base - hh * 1.1}" r="{hh * 0.07}" fill="#e9dcb6" stroke="#3a3428" stroke-width="1.5"/>')
    b.append(f'<path d="M60,130 l30,50 l-10,40 M700,240 l-24,60 M330,40 l20,30 M250,500 l40,-16" stroke="#5a503e" stroke-width="2" fill="none" opacity="0.8"/>')
    # flakes where the plaster has come away
    rnd = random.Random(9)
    for _ in range(14):
        x, y = rnd.uniform(20, 740), rnd.uniform(20, 520)
        b.append(f'<path d="M{f(x)},{f(y)} l{f(rnd.uniform(6, 16))},{f(rnd.uniform(-4, 4))} l{f(rnd.uniform(-4, 4))},{f(rnd.uniform(6, 12))} l{f(rnd.uniform(-14, -6))},{f(rnd.uniform(-2, 2))} Z" fill="#d9cfb4" opacity="0.8"/>')
    s.background("bg_c2_mural", "".join(b), "a faded fresco: paper servants lead wandering souls over the river with raised lanterns", grain_opacity=0.9, vig=0.45)
    # the leading servant: the clue. Screen-left arm raised high with a lantern, screen-right arm hanging.
    cx, base = 320, 420
    lead = (paper_servant(cx, base, 300, robe="#e4dbc2", sash="#a8483a", outline=True, arms=False)
            + f'<path d="M{cx - 36},{base - 196} L{cx - 58},{base - 250} L{cx - 64},{base - 320}" stroke="{INK}" stroke-width="26" stroke-linecap="round" stroke-linejoin="round" fill="none"/>'
            f'<path d="M{cx - 36},{base - 196} L{cx - 58},{base - 250} L{cx - 64},{base - 320}" stroke="#e4dbc2" stroke-width="21" stroke-linecap="round" stroke-linejoin="round" fill="none"/>'
            f'<ellipse cx="{cx - 64}" cy="{base - 330}" rx="10" ry="12" fill="{PAPER2}" {OUTLINE}/>'
            f'<path d="M{cx - 64},{base - 340} L{cx - 64},{base - 372} L{cx - 20},{base - 380}" stroke="#3a3428" stroke-width="4" fill="none"/>'
            + lantern(cx - 20, base - 340, 20) +
            f'<path d="M{cx + 36},{base - 196} L{cx + 50},{base - 140} L{cx + 52},{base - 96}" stroke="{INK}" stroke-width="26" stroke-linecap="round" stroke-linejoin="round" fill="none"/>'
            f'<path d="M{cx + 36},{base - 196} L{cx + 50},{base - 140} L{cx + 52},{base - 96}" stroke="#e4dbc2" stroke-width="21" stroke-linecap="round" stroke-linejoin="round" fill="none"/>'
            f'<ellipse cx="{cx + 52}" cy="{base - 88}" rx="10" ry="12" fill="{PAPER2}" {OUTLINE}/>')
    s.layer("C2_ReadMural", "img_c2_mural_servant", (236, 40, 170, 392), lead, note="op C2_ReadMural on the leading servant (left arm raised with a lantern, right arm hanging: the clue of C2_LockServant)")
    return s



# ---- S2: the main hall --------------------------------------------------------------------------------------
def village_painting(x, y, w, h, eyes="blank", faded=False):
    """The hanging painting of the old village: mountains, roofs and the twin wells in ink and mineral
    colours, and at its centre a girl holding a lantern, her eyes never dotted."""
    # drawn on a 300 x 330 board, fitted into the box and clipped to it
    k = min(w / 300, h / 330)
    X, Y, Wb, Hb = x, y, w, h
    x, y = X + (w - 300 * k) / 2, Y + (h - 330 * k) / 2
    w, h = 300 * k, 330 * k
    silk = lin("c2h_silk", [(0, "#d9cba4"), (1, "#b8a67c")], 0, 0, 0, 1)
    clip = f"c2h_clip{int(X)}{int(Y)}{int(Wb)}"
    define(clip, f'<clipPath id="{clip}"><rect x="{f(X)}" y="{f(Y)}" width="{f(Wb)}" height="{f(Hb)}"/></clipPath>')
    out = [f'<g clip-path="url(#{clip})"><rect x="{f(X)}" y="{f(Y)}" width="{f(Wb)}" height="{f(Hb)}" fill="{silk}"/>']
    def P(px, py):
        return f(x + px * k), f(y + py * k)
    # far mountains in washes of malachite and azurite
    out.append(f'<path d="M{f(x)},{f(y + 120 * k)} C{f(x + 40 * k)},{f(y + 60 * k)} {f(x + 80 * k)},{f(y + 50 * k)} {f(x + 120 * k)},{f(y + 100 * k)} C{f(x + 160 * k)},{f(y + 40 * k)} {f(x + 230 * k)},{f(y + 30 * k)} {f(x + w)},{f(y + 110 * k)} L{f(x + w)},{f(y + 170 * k)} L{f(x)},{f(y + 170 * k)} Z" fill="#6f8f7c" opacity="0.55"/>')
    out.append(f'<path d="M{f(x)},{f(y + 160 * k)} C{f(x + 60 * k)},{f(y + 120 * k)} {f(x + 140 * k)},{f(y + 130 * k)} {f(x + 200 * k)},{f(y + 150 * k)} C{f(x + 240 * k)},{f(y + 130 * k)} {f(x + 280 * k)},{f(y + 130 * k)} {f(x + w)},{f(y + 150 * k)} L{f(x + w)},{f(y + 200 * k)} L{f(x)},{f(y + 200 * k)} Z" fill="#4d6f80" opacity="0.5"/>')
    # village roofs in ink
    for rx, ry, rw in ((50, 190, 60), (110, 178, 50), (215, 186, 64), (262, 200, 40), (30, 220, 44)):
        px, py = P(rx, ry)
        out.append(f'<rect x="{f(float(px) - rw * k * 0.35)}" y="{py}" width="{f(rw * k * 0.7)}" height="{f(22 * k)}" fill="#e6dbbd" stroke="#2a2620" stroke-width="{f(1.2 * k)}"/>')
        out.append(roof(float(px), float(py) + 1, rw * k, rw * k * 0.3, "#2a2620", tiles=False))
    # the twin wells and a path between them
    for wx in (70, 230):
        px, py = P(wx, 300)
        out.append(f'<ellipse cx="{px}" cy="{py}" rx="{f(16 * k)}" ry="{f(6 * k)}" fill="#3e5863" stroke="#2a2620" stroke-width="{f(1.2 * k)}"/>'
                   f'<path d="M{f(float(px) - 16 * k)},{py} v{f(10 * k)} a{f(16 * k)},{f(6 * k)} 0 0 0 {f(32 * k)},0 v{f(-10 * k)}" fill="#8a8270" stroke="#2a2620" stroke-width="{f(1.2 * k)}"/>')
    out.append(f'<path d="M{f(x + 40 * k)},{f(y + h)} C{f(x + 120 * k)},{f(y + 330 * k)} {f(x + 180 * k)},{f(y + 300 * k)} {f(x + 150 * k)},{f(y + 250 * k)}" stroke="#a89670" stroke-width="{f(14 * k)}" fill="none" opacity="0.7"/>')
    # the girl with her lantern, at the centre
    gx, gy = x + 150 * k, y + 228 * k
    k0, k = k, k * 1.7
    out.append(f'<path d="M{f(gx - 16 * k)},{f(gy + 60 * k)} L{f(gx - 9 * k)},{f(gy + 6 * k)} L{f(gx + 9 * k)},{f(gy + 6 * k)} L{f(gx + 16 * k)},{f(gy + 60 * k)} Z" fill="#3f6f95" stroke="#2a2620" stroke-width="{f(1.2 * k)}"/>')
    out.append(f'<path d="M{f(gx - 9 * k)},{f(gy + 24 * k)} L{f(gx + 9 * k)},{f(gy + 24 * k)} L{f(gx + 12 * k)},{f(gy + 58 * k)} L{f(gx - 12 * k)},{f(gy + 58 * k)} Z" fill="#5a4634"/>')
    out.append(f'<circle cx="{f(gx)}" cy="{f(gy - 4 * k)}" r="{f(9 * k)}" fill="#efe6d2" stroke="#2a2620" stroke-width="{f(1.2 * k)}"/>')
    out.append(f'<path d="M{f(gx - 9 * k)},{f(gy - 6 * k)} C{f(gx - 9 * k)},{f(gy - 16 * k)} {f(gx + 9 * k)},{f(gy - 16 * k)} {f(gx + 9 * k)},{f(gy - 6 * k)} C{f(gx + 4 * k)},{f(gy - 10 * k)} {f(gx - 4 * k)},{f(gy - 10 * k)} {f(gx - 9 * k)},{f(gy - 6 * k)} Z" fill="#1e1a16"/>')
    out.append(f'<path d="M{f(gx + 10 * k)},{f(gy + 14 * k)} L{f(gx + 24 * k)},{f(gy + 2 * k)}" stroke="#2a2620" stroke-width="{f(1.5 * k)}"/>')
    out.append(f'<circle cx="{f(gx + 26 * k)}" cy="{f(gy + 10 * k)}" r="{f(7 * k)}" fill="#e9c46a" stroke="#8c1f1f" stroke-width="{f(1.2 * k)}"/>')
    if eyes == "blank":
        out.append(f'<path d="M{f(gx - 5 * k)},{f(gy - 4 * k)} h{f(3 * k)} M{f(gx + 2 * k)},{f(gy - 4 * k)} h{f(3 * k)}" stroke="#2a2620" stroke-width="{f(0.8 * k)}"/>')
    k = k0
    # seals and an inscription column
    out.append(f'<rect x="{f(x + w - 30 * k)}" y="{f(y + 14 * k)}" width="{f(14 * k)}" height="{f(14 * k)}" fill="#a8372a"/>')
    out.append(G.script_column(x + w - 30 * k, y + 34 * k, 14 * k, 5, "#2a2620", seed=77, opacity=0.8))
    if faded:
        out.append(f'<rect x="{f(X)}" y="{f(Y)}" width="{f(Wb)}" height="{f(Hb)}" fill="#7a6c50" opacity="0.18"/>')
    out.append("</g>")
    return "".join(out)


def scroll_mount(x, y, w, h):
    """The painting's silk mount and its wooden rollers; returns (mount, inner box of the painting)."""
    m = 22
    out = (f'<rect x="{x}" y="{y}" width="{w}" height="{h}" fill="#4a5a4e" {OUTLINE}/>'
           f'<rect x="{x + 6}" y="{y + 6}" width="{w - 12}" height="{h - 12}" fill="none" stroke="#8a7a4a" stroke-width="1.5"/>'
           f'<rect x="{x - 14}" y="{y - 8}" width="{w + 28}" height="14" rx="6" fill="#3a2418" {OUTLINE}/>'
           f'<rect x="{x - 18}" y="{y + h - 6}" width="{w + 36}" height="18" rx="8" fill="#3a2418" {OUTLINE}/>'
           f'<path d="M{x + w / 2},{y - 8} L{x + w / 2 - 30},{y - 30} L{x + w / 2 + 30},{y - 30} Z" fill="none" stroke="#8a6d2f" stroke-width="2"/>')
    return out, (x + m, y + m + 10, w - 2 * m, h - 2 * m - 20)


def mainroom():
    s = Scene(2, "Panel_C2_MainRoom", "dxmainroom", title="the main hall: the offering table under the painting of the old village, a desk with an ink stone")
    wall = lin("c2h_wall", [(0, "#1a1614"), (1, "#0e0b0a")], 0, 0, 0, 520, units="userSpaceOnUse")
    floor = lin("c2h_floor", [(0, "#1e1714"), (1, "#0b0807")], 0, 520, 0, 640, units="userSpaceOnUse")
    b = [f'<rect width="1136" height="640" fill="{wall}"/>']
    # wall panelling and beams
    b.append("".join(f'<rect x="{x}" y="20" width="8" height="500" fill="#0a0807"/>' for x in range(0, 1136, 142)))
    b.append(f'<rect x="0" y="0" width="1136" height="26" fill="#2a1412"/><rect x="0" y="26" width="1136" height="6" fill="#0a0605"/>')
    for cx in (330, 806):
        b.append(f'<rect x="{cx - 16}" y="26" width="32" height="500" fill="#3d1a18" stroke="#0b0f14" stroke-width="1.5"/><rect x="{cx - 12}" y="26" width="7" height="500" fill="#6a2b24" opacity="0.4"/>')
    b.append(f'<path d="M0,520 L1136,520 L1136,640 L0,640 Z" fill="{floor}"/>')
    b.append("".join(f'<path d="M{x},520 L{f(x + (x - 568) * 0.5)},640" stroke="#070504" stroke-width="2"/>' for x in range(0, 1200, 80)))
    # candle light from the altar
    b.append(halo(560, 380, 420, color=CANDLE, opacity=0.35, id_="c2h_glow"))
    # the offering table (altar): red lacquer with a carved apron
    alt = lin("c2h_altar", [(0, "#6a241e"), (1, "#3a1210")], 0, 0, 0, 1)
    b += [f'<rect x="290" y="400" width="540" height="16" fill="#5a1c18" stroke="#0b0f14" stroke-width="2"/>',
          f'<rect x="306" y="416" width="508" height="104" fill="{alt}" stroke="#0b0f14" stroke-width="2"/>',
          f'<rect x="326" y="430" width="468" height="60" fill="none" stroke="{GOLD1}" stroke-width="2" opacity="0.8"/>',
          "".join(f'<path d="M{x},460 c10,-16 30,-16 36,0 c6,-10 20,-8 20,4" stroke="{GOLD1}" stroke-width="2" fill="none" opacity="0.7"/>' for x in (350, 470, 590, 710)),
          f'<rect x="306" y="520" width="24" height="40" fill="#3a1210"/><rect x="790" y="520" width="24" height="40" fill="#3a1210"/>',
          # candlesticks with lit candles, an incense burner with smoke
          "".join(f'<rect x="{x - 6}" y="356" width="12" height="44" fill="#8a6d2f" stroke="#0b0f14" stroke-width="1.5"/><rect x="{x - 14}" y="394" width="28" height="8" fill="#8a6d2f"/>'
                  f'<rect x="{x - 5}" y="320" width="10" height="38" fill="{PAPER2}"/>' + halo(x, 312, 40, color=CANDLE, opacity=0.8, id_="c2h_flame") +
                  f'<path d="M{x},302 q5,8 0,14 q-5,-6 0,-14 Z" fill="#ffd27a"/>' for x in (350, 770)),
          f'<path d="M520,398 L600,398 L592,372 L528,372 Z" fill="#8a6d2f" stroke="#0b0f14" stroke-width="1.5"/>',
          f'<ellipse cx="560" cy="372" rx="32" ry="6" fill="#3a2c14"/>',
          "".join(f'<path d="M{x},372 L{x + dx},344" stroke="#8a6d45" stroke-width="2"/>' for x, dx in ((552, -4), (560, 0), (568, 4))),
          "".join(f'<path d="M{x},344 C{x - 10},300 {x + 14},270 {x},230 S{x + 12},180 {x + 4},150" stroke="{PAPER1}" stroke-width="2" fill="none" opacity="0.3"/>' for x in (556, 560, 572))]
    # the writing desk, left, under a lantern
    desk = lin("c2h_desk", [(0, "#3a2418"), (1, "#1a100a")], 0, 0, 0, 1)
    b += [f'<rect x="30" y="446" width="260" height="14" fill="#4a2e1e" stroke="#0b0f14" stroke-width="2"/>',
          f'<path d="M44,460 L44,580 M276,460 L276,580 M44,520 L276,520" stroke="#2a1a10" stroke-width="10"/>',
          f'<rect x="200" y="420" width="70" height="26" fill="#d9cba4" stroke="#0b0f14" stroke-width="1.5" transform="rotate(-4 235 433)"/>',
          f'<path d="M60,440 L96,440" stroke="#2a1a10" stroke-width="6"/>']
    for x in (170, 960):
        b.append(halo(x, 130, 120, color="#f3e9d2", opacity=0.4, id_="c2h_lhalo"))
        b.append(lantern(x, 130, 24))
    # the right: a lattice screen to the inner rooms
    b.append(f'<rect x="880" y="120" width="230" height="400" fill="#0f0b0a" stroke="#0b0f14" stroke-width="2"/>')
    b.append("".join(f'<path d="M{880 + i * 23},120 v400" stroke="#1c1410" stroke-width="4"/>' for i in range(1, 10)))
    b.append("".join(f'<path d="M880,{120 + i * 25} h230" stroke="#1c1410" stroke-width="4"/>' for i in range(1, 16)))
    b.append(mist(560, 580, 1200, 60, 0.12, "#5a4a3a", "b30"))
    s.background("bg_c2_hall", "".join(b), "the manor's main hall by candlelight: the altar, a desk, a lattice screen")

    mount, inner = scroll_mount(414, 36, 292, 318)
    painting = mount + village_painting(*inner)
    s.layer("Spot_Pop_C2_Painting", "img_c2_painting_scene", (392, 2, 336, 368), painting, note="spot on the hanging painting: Btn_Open of Pop_C2_Painting (the girl's blank eyes at its centre)")
    swirl = "".join(f'<path d="{spiral(560, 212, 10 + i * 6, 130 - i * 4, i)}" stroke="{c}" stroke-width="{w}" fill="none" opacity="{o}" stroke-linecap="round"/>'
                    for i, (c, w, o) in enumerate([("#f3e9d2", 5, 0.35), ("#f2c46d", 3, 0.55), ("#b9d2dc", 2, 0.6)]))
    portal = halo(560, 212, 170, color="#e8e0c8", opacity=0.45, id_="c2h_portal") + swirl
    s.layer("C2_EnterPainting", "Img_PaintingPortal", (392, 2, 336, 368), portal, state="inactive", note="C2_TkOp on Img_PaintingPortal over the painting: a faint swirl (active after C2_DotEyes)")
    plate = (f'<path d="M612,398 L668,398 L660,388 L620,388 Z" fill="#6a241e" {OUTLINE}/>'
             f'<ellipse cx="640" cy="386" rx="40" ry="9" fill="#e8e4da" {OUTLINE}/><ellipse cx="640" cy="385" rx="28" ry="5" fill="#c9c3b6"/>'
             f'<path d="M606,386 q34,10 68,0" stroke="#3e5863" stroke-width="1.5" fill="none"/>')
    s.layer("Spot_C2_LockOffering", "img_c2_plate_scene", (594, 372, 92, 32), plate, note="spot on the empty offering plate: Btn_Open of C2_LockOffering")
    stone = (f'<path d="M110,446 L204,446 L196,430 L118,430 Z" fill="#161a1c" {OUTLINE}/>'
             f'<ellipse cx="157" cy="430" rx="44" ry="9" fill="#3a4246" {OUTLINE}/>'
             f'<ellipse cx="150" cy="430" rx="26" ry="5" fill="#24292c"/><ellipse cx="186" cy="430" rx="8" ry="3.5" fill="#101315"/>')
    s.layer("InkStone", "img_c2_inkstone", (104, 416, 108, 36), stone, note="C2_Ink on the dry ink stone; C2_GrindInk is a child without a raycast image")
    red = f'<ellipse cx="150" cy="430" rx="24" ry="4.5" fill="{LACQ3}"/><ellipse cx="186" cy="430" rx="7" ry="3" fill="{LACQ2}"/><ellipse cx="144" cy="429" rx="8" ry="1.5" fill="#e07a66" opacity="0.8"/>'
    s.layer("Img_InkStoneRed", "Img_InkStoneRed", (104, 416, 108, 36), red, state="hidden", note="shown by C2_GrindInk: red ink in the stone")
    s.layer("Go_S1", "textures:go_arrow", (56, 530, 90, 90), "", rotation=90, note="arrow back to the fore-yard (pointing down)")
    s.layer("Img_Black", "Img_Black", (0, 0, 16, 16), f'<rect width="16" height="16" fill="{INK}"/>', state="hidden", at=(0, 0), note="m_BlackImg of C2_TkOp: full black, stretch it over the panel")
    s.preview("portal", show={"C2_EnterPainting", "Img_InkStoneRed"})
    return s


def spiral(cx, cy, r0, r1, seed):
    rnd = random.Random(seed)
    p = []
    turns = 2.6
    for i in range(90):
        t = i / 89
        a = t * turns * 2 * math.pi + seed
        r = r0 + (r1 - r0) * t
        p.append((cx + r * math.cos(a) * 1.0, cy + r * math.sin(a) * 1.1))
    return "M" + " L".join(f"{f(x)},{f(y)}" for x, y in p)


# ---- the painted face (Pop_C2_Painting) -----------------------------------------------------------------
def painting_pop():
    W, H = 760, 540
    s = Scene(2, "Pop_C2_Painting", "dxmainroom", size=(W, H), title="the painted girl's face up close; her eyes were never dotted", kind="pop-up")
    silk = lin("c2p_silk", [(0, "#dccfa8"), (1, "#b8a67c")], 0, 0, 1, 1)
    b = [f'<rect width="{W}" height="{H}" rx="8" fill="{silk}"/>',
         mist(620, 120, 300, 200, 0.3, "#8fa592", "b30"), mist(120, 440, 320, 200, 0.25, "#7d95a4", "b30"),
         # her hair, parted, with a silver pin, in ink
         f'<path d="M230,200 C230,90 300,40 380,40 C460,40 530,90 530,200 C520,150 480,120 380,118 C280,120 240,150 230,200 Z" fill="#1e1a16"/>',
         f'<ellipse cx="380" cy="52" rx="70" ry="36" fill="#1e1a16"/>',
         f'<path d="M300,40 L470,70" stroke="#c8cdd0" stroke-width="5" stroke-linecap="round"/>',
         # the face: pale mineral white, ink outline
         f'<path d="M250,190 C250,300 300,380 380,400 C460,380 510,300 510,190 C500,140 460,118 380,118 C300,118 260,140 250,190 Z" fill="#efe6d2" stroke="#2a2620" stroke-width="3"/>',
         f'<path d="M250,190 C240,150 250,130 270,124 M510,190 C520,150 510,130 490,124" stroke="#1e1a16" stroke-width="10" fill="none"/>',
         # brows, nose, a small cinnabar mouth; the cheeks rouged
         f'<path d="M282,196 C300,184 330,182 350,190 M410,190 C430,182 460,184 478,196" stroke="#2a2620" stroke-width="4" fill="none" stroke-linecap="round"/>',
         f'<path d="M380,250 C384,280 386,300 374,312" stroke="#8a7a64" stroke-width="2.5" fill="none"/>',
         f'<path d="M360,346 C372,354 388,354 400,346 C390,360 370,360 360,346 Z" fill="{LACQ3}" stroke="#5a1414" stroke-width="1.5"/>',
         f'<circle cx="300" cy="300" r="30" fill="#d9584a" opacity="0.18" filter="url(#b8)"/><circle cx="460" cy="300" r="30" fill="#d9584a" opacity="0.18" filter="url(#b8)"/>',
         # her collar and the lantern's glow at the bottom right
         f'<path d="M300,400 L380,470 L460,400 L520,440 L520,540 L240,540 L240,440 Z" fill="#3f6f95" stroke="#2a2620" stroke-width="3"/>',
         f'<path d="M330,420 L380,470 L430,420" stroke="#efe6d2" stroke-width="8" fill="none"/>',
         halo(640, 470, 110, color="#e9c46a", opacity=0.6, id_="c2p_lamp"),
         f'<ellipse cx="640" cy="474" rx="44" ry="50" fill="#e9c46a" stroke="#8c1f1f" stroke-width="3"/>',
         f'<path d="M612,436 Q600,474 612,512 M668,436 Q680,474 668,512 M640,424 L640,524" stroke="#b0703a" stroke-width="2" fill="none"/>',
         f'<rect x="622" y="418" width="36" height="9" fill="#2a2620"/><rect x="622" y="520" width="36" height="9" fill="#2a2620"/>',
         f'<path d="M640,418 L640,380 L560,380" stroke="#2a2620" stroke-width="4" fill="none"/>',
         G.script_column(680, 40, 30, 5, "#2a2620", seed=81, opacity=0.75), f'<rect x="684" y="210" width="26" height="26" fill="#a8372a"/>']
    s.background("bg_c2_painting_face", "".join(b), "the painted girl's face in ink and mineral colours on aged silk", grain_opacity=0.9, vig=0.35)
    blank = "".join(f'<path d="M{x - 34},234 C{x - 16},214 {x + 16},214 {x + 34},234 C{x + 16},248 {x - 16},248 {x - 34},234 Z" fill="#f7f2e6" stroke="#2a2620" stroke-width="3"/>' for x in (316, 444))
    s.layer("Img_EyesBlank", "Img_EyesBlank", (270, 208, 220, 48), blank, note="the blank eyes (m_InActiveObjs of C2_DotEyes)")
    s.hit("C2_DotEyes", (262, 196, 236, 72), note="C2_LeavePopOp on the painted eyes (a transparent hit image; own image raycast off when done)")
    dotted = "".join(f'<path d="M{x - 34},234 C{x - 16},214 {x + 16},214 {x + 34},234 C{x + 16},248 {x - 16},248 {x - 34},234 Z" fill="#f7f2e6" stroke="#2a2620" stroke-width="3"/>'
                     f'<circle cx="{x + 2}" cy="232" r="11" fill="#5a1414"/><circle cx="{x + 2}" cy="232" r="6" fill="{INK}"/><circle cx="{x + 5}" cy="228" r="2.5" fill="#fff"/>' for x in (316, 444))
    s.layer("Img_EyesDotted", "Img_EyesDotted", (270, 208, 220, 48), dotted, state="inactive", note="the dotted eyes, looking back (m_ActiveObjs of C2_DotEyes)")
    glow = "".join(halo(x, 232, 70, color="#f2c46d", opacity=0.55, id_="c2p_eyeglow") for x in (316, 444)) + \
        "".join(f'<path d="M{x - 50},232 L{x + 50},232 M{x},190 L{x},274" stroke="#fff3d0" stroke-width="2" opacity="0.7"/>' for x in (316, 444))
    s.layer("Img_EyesGlow", "Img_EyesGlow", (236, 156, 288, 152), glow, state="hidden", note="m_XQWImg of C2_DotEyes: the eyes' glow")
    s.preview("dotted", show={"Img_EyesDotted", "Img_EyesGlow"}, hide={"Img_EyesBlank"})
    return s



# ---- the offering plate (C2_FruitGame) -----------------------------------------------------------------
FR_W, FR_H = 760, 560
ROWS = {"grape": 170, "apple": 290, "peach": 410}
FRUIT_X = [150, 240, 330, 420]


def grape(cx, cy, k=1.0):
    rnd = random.Random(int(cx * 7 + cy))
    berries = [(0, -22), (-12, -18), (12, -18), (-18, -6), (0, -6), (18, -6), (-12, 6), (12, 6), (0, 8), (-6, 20), (6, 20), (0, 30)]
    g = rad("c2o_grape", [(0, "#a58ac2"), (0.6, "#5e3f86"), (1, "#2e1d47")], fx=0.35, fy=0.3)
    out = [f'<path d="M{f(cx)},{f(cy - 30 * k)} q{f(4 * k)},{f(-14 * k)} {f(14 * k)},{f(-18 * k)}" stroke="#5a4020" stroke-width="{f(3 * k)}" fill="none"/>',
           f'<path d="M{f(cx + 4 * k)},{f(cy - 38 * k)} c{f(10 * k)},{f(-10 * k)} {f(26 * k)},{f(-6 * k)} {f(28 * k)},{f(4 * k)} c{f(-10 * k)},{f(6 * k)} {f(-22 * k)},{f(4 * k)} {f(-28 * k)},{f(-4 * k)} Z" fill="#5f7f3a" {OUTLINE}/>']
    for dx, dy in berries:
        r = 9 * k * rnd.uniform(0.92, 1.08)
        out.append(f'<circle cx="{f(cx + dx * k)}" cy="{f(cy + dy * k)}" r="{f(r)}" fill="url(#c2o_grape)" stroke="{INK}" stroke-width="1.5"/>')
    return "".join(out)


def apple(cx, cy, k=1.0):
    g = rad("c2o_apple", [(0, "#f08a6a"), (0.55, "#c0392b"), (1, "#6e1a14")], fx=0.35, fy=0.35)
    return (f'<path d="M{f(cx)},{f(cy - 20 * k)} C{f(cx - 10 * k)},{f(cy - 30 * k)} {f(cx - 34 * k)},{f(cy - 24 * k)} {f(cx - 32 * k)},{f(cy)} C{f(cx - 30 * k)},{f(cy + 24 * k)} {f(cx - 12 * k)},{f(cy + 32 * k)} {f(cx)},{f(cy + 26 * k)} '
            f'C{f(cx + 12 * k)},{f(cy + 32 * k)} {f(cx + 30 * k)},{f(cy + 24 * k)} {f(cx + 32 * k)},{f(cy)} C{f(cx + 34 * k)},{f(cy - 24 * k)} {f(cx + 10 * k)},{f(cy - 30 * k)} {f(cx)},{f(cy - 20 * k)} Z" fill="url(#c2o_apple)" {OUTLINE}/>'
            f'<path d="M{f(cx)},{f(cy - 18 * k)} q{f(2 * k)},{f(-10 * k)} {f(6 * k)},{f(-14 * k)}" stroke="#5a4020" stroke-width="{f(3 * k)}" fill="none"/>'
            f'<path d="M{f(cx + 5 * k)},{f(cy - 28 * k)} c{f(8 * k)},{f(-8 * k)} {f(20 * k)},{f(-4 * k)} {f(20 * k)},{f(2 * k)} c{f(-8 * k)},{f(4 * k)} {f(-16 * k)},{f(2 * k)} {f(-20 * k)},{f(-2 * k)} Z" fill="#6f8f3a" stroke="{INK}" stroke-width="1.5"/>'
            f'<ellipse cx="{f(cx - 14 * k)}" cy="{f(cy - 8 * k)}" rx="{f(6 * k)}" ry="{f(9 * k)}" fill="#fff" opacity="0.35"/>')


def peach(cx, cy, k=1.0):
    g = rad("c2o_peach", [(0, "#fde3c0"), (0.5, "#f4a585"), (1, "#c2504a")], fx=0.4, fy=0.6)
    return (f'<path d="M{f(cx)},{f(cy - 30 * k)} C{f(cx - 22 * k)},{f(cy - 26 * k)} {f(cx - 32 * k)},{f(cy - 4 * k)} {f(cx - 28 * k)},{f(cy + 12 * k)} C{f(cx - 22 * k)},{f(cy + 30 * k)} {f(cx + 22 * k)},{f(cy + 30 * k)} {f(cx + 28 * k)},{f(cy + 12 * k)} '
            f'C{f(cx + 32 * k)},{f(cy - 4 * k)} {f(cx + 20 * k)},{f(cy - 26 * k)} {f(cx)},{f(cy - 30 * k)} Z" fill="url(#c2o_peach)" {OUTLINE}/>'
            f'<path d="M{f(cx)},{f(cy - 28 * k)} C{f(cx - 6 * k)},{f(cy - 8 * k)} {f(cx - 4 * k)},{f(cy + 12 * k)} {f(cx + 4 * k)},{f(cy + 26 * k)}" stroke="#c2504a" stroke-width="{f(2 * k)}" fill="none" opacity="0.7"/>'
            f'<path d="M{f(cx)},{f(cy - 30 * k)} c{f(-6 * k)},{f(-12 * k)} {f(-22 * k)},{f(-14 * k)} {f(-30 * k)},{f(-6 * k)} c{f(8 * k)},{f(8 * k)} {f(24 * k)},{f(10 * k)} {f(30 * k)},{f(6 * k)} Z" fill="#5f8f3a" stroke="{INK}" stroke-width="1.5"/>')


FRUIT = {"grape": grape, "apple": apple, "peach": peach}


def basket(cx, cy, kind):
    weave = lin("c2o_weave", [(0, "#c49a5a"), (1, "#7a5a2e")], 0, 0, 0, 1)
    fruit = FRUIT[kind]
    heap = fruit(cx - 26, cy - 22, 0.62) + fruit(cx + 26, cy - 22, 0.62) + fruit(cx, cy - 34, 0.66)
    return (heap + f'<path d="M{cx - 62},{cy - 18} L{cx + 62},{cy - 18} L{cx + 48},{cy + 38} L{cx - 48},{cy + 38} Z" fill="{weave}" {OUTLINE}/>'
            + "".join(f'<path d="M{cx - 60 + i * 12},{cy - 18} L{cx - 46 + i * 9.6},{cy + 38}" stroke="#6a4a22" stroke-width="2"/>' for i in range(1, 10))
            + "".join(f'<path d="M{cx - 58 + j * 3},{cy - 6 + j * 14} L{cx + 58 - j * 3},{cy - 6 + j * 14}" stroke="#e0be80" stroke-width="2" opacity="0.8"/>' for j in range(3))
            + f'<rect x="{cx - 66}" y="{cy - 24}" width="132" height="10" rx="5" fill="#a87c40" {OUTLINE}/>')


def lock_offering():
    s = Scene(2, "C2_LockOffering", "dxmainroom", size=(FR_W, FR_H), title="the offering plate up close: three rows of fruit, three baskets (C2_FruitGame)", kind="pop-up")
    top = lin("c2o_top", [(0, "#6a241e"), (1, "#3a1210")], 0, 0, 1, 1)
    porcelain = rad("c2o_plate", [(0, "#fbfaf6"), (0.8, "#e8e4da"), (1, "#c9c3b6")])
    b = [f'<rect width="{FR_W}" height="{FR_H}" rx="10" fill="{top}"/>',
         f'<rect x="14" y="14" width="{FR_W - 28}" height="{FR_H - 28}" rx="8" fill="none" stroke="{GOLD1}" stroke-width="2" opacity="0.7"/>',
         halo(290, 280, 340, color=CANDLE, opacity=0.25, id_="c2o_glow"),
         f'<ellipse cx="290" cy="300" rx="262" ry="232" fill="#1a0806" opacity="0.5" filter="url(#b8)"/>',
         f'<ellipse cx="285" cy="290" rx="255" ry="225" fill="{porcelain}" stroke="{INK}" stroke-width="2"/>',
         f'<ellipse cx="285" cy="290" rx="232" ry="204" fill="none" stroke="#3e5f86" stroke-width="5"/>',
         f'<ellipse cx="285" cy="290" rx="222" ry="194" fill="none" stroke="#3e5f86" stroke-width="1.5" stroke-dasharray="10 8"/>',
         "".join(f'<path d="M{f(285 + 243 * math.cos(a))},{f(290 + 214 * math.sin(a))} l{f(6 * math.cos(a + 1.57))},{f(6 * math.sin(a + 1.57))}" stroke="#3e5f86" stroke-width="4"/>' for a in [i * math.pi / 12 for i in range(24)])]
    s.background("img_c2_plate_bg", "".join(b), "the altar top up close: a big porcelain plate with a blue rim", grain_opacity=0.7, vig=0.35)
    cloth = lin("c2o_cloth", [(0, "#f4efe2"), (1, "#cfc6b2")], 0, 0, 0, 1)
    for i, (kind, y) in enumerate(ROWS.items()):
        body = (f'<path d="M96,{y - 34} L474,{y - 38} L480,{y + 36} L90,{y + 40} Z" fill="{cloth}" {OUTLINE}/>'
                f'<path d="M96,{y - 30} L474,{y - 34} M92,{y + 34} L478,{y + 30}" stroke="{LACQ3}" stroke-width="3"/>'
                f'<path d="M474,{y - 38} l14,-8 l-8,44 Z" fill="#e4dccb" stroke="{INK}" stroke-width="1.5"/>')
        s.layer(f"Trigger{3 + i}", f"img_c2_cloth_{kind}", (84, y - 50, 408, 96), body, note=f"trigger {3 + i}: the cloth under the {kind} row (clears that fruit)")
    for kind, y in ROWS.items():
        for n, x in enumerate(FRUIT_X):
            s.layer(f"{kind.capitalize()}{n}", f"img_c2_{kind}_{n}", (x - 42, y - 58, 84, 96), FRUIT[kind](x, y - 4), state="inactive",
                    note=f"m_{kind.capitalize()}Objs[{n}]: the {['first', 'second', 'third', 'fourth'][n]} {kind} on the plate (raycast off)")
    for i, (kind, y) in enumerate(ROWS.items()):
        s.layer(f"Trigger{i}", f"img_c2_basket_{kind}", (570, y - 70, 150, 116), basket(645, y, kind), note=f"trigger {i}: the {kind} basket (adds one)")
    s.preview("solved", show={"Grape0", "Apple0", "Apple1", "Apple2", "Peach0", "Peach1"})
    s.preview("full", show={f"{k}{n}" for k in ("Grape", "Apple", "Peach") for n in range(4)})
    return s



# ---- S3: the hall sixty years ago, inside the painting --------------------------------------------------------
INKL = "#2a2620"
AZURITE, MALACHITE, CINNABAR, OCHRE = "#3f6f95", "#5f8f6a", "#b83a2e", "#b08a4a"


def inkline(d, w=2.5, o=1.0):
    return f'<path d="{d}" stroke="{INKL}" stroke-width="{w}" fill="none" stroke-linecap="round" stroke-linejoin="round" opacity="{o}"/>'


def lantern_frame(cx, cy, r, papered=0.0):
    """A half-made lantern: bamboo ribs, partly covered in paper."""
    h = r * 1.15
    out = []
    if papered > 0:
        out.append(f'<path d="M{f(cx)},{f(cy - h)} A{f(r)},{f(h)} 0 0 1 {f(cx)},{f(cy + h)} A{f(r * (1 - 2 * papered))},{f(h)} 0 0 0 {f(cx)},{f(cy - h)} Z" fill="#f4ecd8" opacity="0.9"/>')
    for kk in (-1, -0.6, -0.2, 0.2, 0.6, 1):
        out.append(inkline(f"M{f(cx)},{f(cy - h)} Q{f(cx + r * kk * 1.3)},{f(cy)} {f(cx)},{f(cy + h)}", 1.6, 0.9))
    out.append(f'<ellipse cx="{f(cx)}" cy="{f(cy)}" rx="{f(r)}" ry="{f(r * 0.18)}" fill="none" stroke="{INKL}" stroke-width="1.4" opacity="0.8"/>')
    out.append(f'<rect x="{f(cx - r * 0.35)}" y="{f(cy - h - 4)}" width="{f(r * 0.7)}" height="6" fill="{INKL}"/>')
    return "".join(out)


def pastroom():
    s = Scene(2, "Panel_C2_PaintingRoom", "dxmainroom_past", title="inside the painting: the same hall sixty years ago, in ink and mineral colours")
    paper = rad("c2r_paper", [(0, "#e6d6ae"), (0.55, "#bba97f"), (1, "#5a4e3a")], cx=0.56, cy=0.62, r=0.72)
    b = [f'<rect width="1136" height="640" fill="{paper}"/>',
         # ink-wash shadows of the hall
         mist(568, 40, 1300, 120, 0.35, "#5a5040", "b30"), mist(80, 400, 260, 600, 0.3, "#5a5040", "b30"), mist(1080, 400, 260, 600, 0.3, "#5a5040", "b30"),
         # beams and columns in cinnabar, drawn with ink
         f'<rect x="0" y="30" width="1136" height="22" fill="{CINNABAR}" opacity="0.75"/>', inkline("M0,30 H1136 M0,52 H1136"),
         "".join(f'<rect x="{x - 15}" y="52" width="30" height="468" fill="{CINNABAR}" opacity="0.7"/>' + inkline(f"M{x - 15},52 V520 M{x + 15},52 V520") for x in (150, 986)),
         # lattice windows with paper glowing from the candles
         "".join(f'<rect x="{x}" y="90" width="160" height="230" fill="#f7ecd0" opacity="0.8"/>' + inkline(f"M{x},90 h160 v230 h-160 Z", 3)
                 + "".join(inkline(f"M{x + i * 20},90 v230", 1.4, 0.8) for i in range(1, 8)) + "".join(inkline(f"M{x},{90 + i * 23} h160", 1.4, 0.8) for i in range(1, 10))
                 for x in (200, 776)),
         # the altar at the back with the same painting, new
         f'<rect x="420" y="60" width="296" height="250" fill="#e6d8b0"/>', inkline("M420,60 h296 v250 h-296 Z", 3),
         f'<path d="M440,200 C500,140 560,130 600,170 C640,120 690,130 700,190 L700,290 L440,290 Z" fill="{MALACHITE}" opacity="0.4"/>',
         f'<path d="M440,240 C520,210 600,220 700,236 L700,290 L440,290 Z" fill="{AZURITE}" opacity="0.35"/>',
         f'<rect x="380" y="316" width="376" height="16" fill="{CINNABAR}" opacity="0.8"/>', inkline("M380,316 h376 v16 h-376 Z"),
         f'<rect x="396" y="332" width="344" height="90" fill="{CINNABAR}" opacity="0.55"/>', inkline("M396,332 v90 h344 v-90"),
         # candles, lit
         "".join(f'<rect x="{x - 5}" y="270" width="10" height="46" fill="#fbf6e8"/>' + inkline(f"M{x - 5},270 v46 M{x + 5},270 v46", 1.4)
                 + halo(x, 262, 70, color="#f2c46d", opacity=0.8, id_="c2r_flame") + f'<path d="M{x},250 q6,9 0,16 q-6,-7 0,-16 Z" fill="#e8a040"/>' for x in (420, 716)),
         # the floor in a light wash with ink boards
         f'<path d="M0,520 H1136 V640 H0 Z" fill="#9c8a64" opacity="0.6"/>', inkline("M0,520 H1136", 3),
         "".join(inkline(f"M{x},520 L{f(x + (x - 568) * 0.45)},640", 1.4, 0.6) for x in range(0, 1200, 90)),
         # half-made lanterns hanging from the beam, and finished ones
         "".join(inkline(f"M{x},52 V{y - 40}", 1.4) + lantern_frame(x, y, 28, p) for x, y, p in ((260, 400, 0.0), (330, 380, 0.35), (840, 390, 0.5), (920, 410, 0.0))),
         # stacks of paper and bamboo strips on the floor
         f'<path d="M60,560 l120,-8 l6,24 l-120,8 Z" fill="#f7efdc"/>' + inkline("M60,560 l120,-8 l6,24 l-120,8 Z", 2),
         inkline("M60,590 L250,570 M70,600 L260,578 M80,610 L270,588", 2.5, 0.8),
         halo(650, 470, 300, color="#f2c46d", opacity=0.28, id_="c2r_warm")]
    s.background("bg_c2_pastroom", "".join(b), "the hall sixty years ago, ink and mineral colours by candlelight", grain_opacity=0.9, vig=0.45)
    s.layer("C2_MeetQinghe", "img_c2_qinghe", (480, 300, 360, 300), qinghe_at_table(), note="op C2_MeetQinghe on Qinghe at her table of half-made lanterns")
    return s


def qinghe_at_table():
    """Qinghe, seventeen, in her faded blue jacket and apron, pasting paper on a lantern at a low table."""
    o = OUTLINE
    return (# the low table and its clutter
            f'<rect x="500" y="500" width="320" height="20" fill="#8a5a34" {o}/>'
            f'<path d="M516,520 L512,590 M804,520 L808,590" stroke="{INK}" stroke-width="9"/><path d="M516,520 L512,590 M804,520 L808,590" stroke="#6a4424" stroke-width="5"/>'
            f'<path d="M520,500 l60,-10 l8,10 Z" fill="#f7efdc" {o}/>'
            f'<ellipse cx="760" cy="494" rx="30" ry="7" fill="#f0e8d6" {o}/><ellipse cx="760" cy="492" rx="18" ry="3.5" fill="#c9b07a"/>'
            f'<path d="M700,498 L740,470" stroke="#6b4a2a" stroke-width="4"/><path d="M740,470 l6,-4" stroke="{PAPER2}" stroke-width="4"/>'
            # her, seated behind the table: jacket, apron, head, hair with a silver pin
            f'<path d="M584,500 C584,430 610,396 650,388 C690,396 716,430 716,500 Z" fill="{AZURITE}" {o}/>'
            f'<path d="M620,420 L680,420 L690,500 L610,500 Z" fill="#5a4634" {o}/>'
            f'<path d="M624,404 C636,412 664,412 676,404" stroke="{PAPER2}" stroke-width="4" fill="none"/>'
            f'<rect x="640" y="370" width="20" height="22" fill="#efe3d0" {o}/>'
            f'<ellipse cx="650" cy="346" rx="30" ry="36" fill="#f2e8d8" {o}/>'
            f'<path d="M620,342 C618,306 640,298 650,298 C664,298 684,306 680,342 C672,322 660,316 650,318 C640,316 628,322 620,342 Z" fill="#1e1a16" {o}/>'
            f'<ellipse cx="656" cy="304" rx="20" ry="13" fill="#1e1a16"/>'
            f'<path d="M628,300 L690,316" stroke="#c8cdd0" stroke-width="3" stroke-linecap="round"/>'
            # eyes down at her work, a small smile
            f'<path d="M634,348 q6,4 12,0 M654,348 q6,4 12,0" stroke="{INKL}" stroke-width="2.4" fill="none" stroke-linecap="round"/>'
            f'<path d="M644,366 q6,4 12,0" stroke="#a8483a" stroke-width="2.4" fill="none" stroke-linecap="round"/>'
            f'<circle cx="632" cy="360" r="6" fill="#e07a66" opacity="0.35"/><circle cx="668" cy="360" r="6" fill="#e07a66" opacity="0.35"/>'
            # her hands on a lantern she is papering
            + lantern_frame(560, 440, 40, 0.6) +
            f'<ellipse cx="590" cy="460" rx="12" ry="9" fill="#f2e8d8" {o}/><ellipse cx="602" cy="430" rx="11" ry="8" fill="#f2e8d8" {o}/>'
            f'<path d="M590,452 C604,440 612,430 620,424" stroke="{AZURITE}" stroke-width="14" stroke-linecap="round" fill="none"/>'
            + lantern_frame(760, 420, 26, 0.0)
            + halo(560, 440, 80, color="#f2c46d", opacity=0.25, id_="c2r_qglow"))



# ---- bag pop-ups ----------------------------------------------------------------------------------------------
def pop_backdrop(W, H, id_):
    """The dark lacquer board a bag pop-up's picture lies on."""
    g = rad(id_, [(0, "#1f2a30"), (1, "#0b0f14")], r=0.7)
    return (f'<rect width="{W}" height="{H}" rx="10" fill="{g}"/>'
            f'<rect x="8" y="8" width="{W - 16}" height="{H - 16}" rx="7" fill="none" stroke="{GOLD1}" stroke-width="2"/>')


def seal(x, y, size, seed=1, colour=LACQ3):
    """A square red seal with carved white marks."""
    rnd = random.Random(seed)
    marks = []
    for i in range(6):
        x0, y0 = rnd.uniform(0.18, 0.6), rnd.uniform(0.18, 0.8)
        if rnd.random() < 0.5:
            marks.append(f"M{f(x + size * x0)},{f(y + size * y0)} h{f(size * rnd.uniform(0.2, 0.5))}")
        else:
            marks.append(f"M{f(x + size * x0)},{f(y + size * y0)} v{f(size * rnd.uniform(0.2, 0.5))}")
    return (f'<rect x="{f(x)}" y="{f(y)}" width="{f(size)}" height="{f(size)}" rx="{f(size * 0.06)}" fill="{colour}" opacity="0.92"/>'
            f'<rect x="{f(x + size * 0.08)}" y="{f(y + size * 0.08)}" width="{f(size * 0.84)}" height="{f(size * 0.84)}" fill="none" stroke="{PAPER2}" stroke-width="{f(size * 0.05)}"/>'
            f'<path d="{" ".join(marks)}" stroke="{PAPER2}" stroke-width="{f(size * 0.07)}" stroke-linecap="square"/>')


RP_W, RP_H = 760, 600
RP_BOXES = [(270, 452), (380, 452), (490, 452)]   # centres of the three number boxes


def roadpass_pop():
    s = Scene(2, "C2_Item6", "c2_item6", size=(RP_W, RP_H), title="the road pass unfolded (bag pop-up, class BagPop_Item6); its three numerals are the player's own", kind="pop-up")
    yellow = lin("c2r_yellow", [(0, "#e9cf72"), (0.5, "#ddbd55"), (1, "#c49c3a")], 0, 0, 1, 1)
    b = [pop_backdrop(RP_W, RP_H, "c2r_back"),
         f'<g><rect x="150" y="34" width="460" height="532" fill="{yellow}" {OUTLINE}/>',
         f'<rect x="168" y="52" width="424" height="496" fill="none" stroke="{LACQ2}" stroke-width="5"/>',
         f'<rect x="176" y="60" width="408" height="480" fill="none" stroke="{LACQ2}" stroke-width="1.5"/>',
         # creases of the folds
         f'<path d="M150,300 H610 M380,34 V566" stroke="#a8862e" stroke-width="2" opacity="0.6"/>',
         # the heading in big brush strokes and the printed columns
         f'<rect x="280" y="70" width="200" height="72" fill="{LACQ2}" opacity="0.9"/>',
         G.script_column(300, 74, 64, 1, "#f6e6b0", seed=601, opacity=1.0), G.script_column(396, 74, 64, 1, "#f6e6b0", seed=602, opacity=1.0),
         "".join(G.script_column(x, 156, 30, 8, "#3a1a10", seed=610 + i, opacity=0.85) for i, x in enumerate((200, 250, 470, 520))),
         "".join(G.script_column(x, 156, 22, 9, "#5a2a18", seed=630 + i, opacity=0.7) for i, x in enumerate((310, 350, 410))),
         seal(296, 236, 104, seed=5),
         # three number boxes
         "".join(f'<rect x="{x - 46}" y="{y - 46}" width="92" height="92" fill="#f3e3a8" stroke="{LACQ2}" stroke-width="4"/>'
                 f'<rect x="{x - 40}" y="{y - 40}" width="80" height="80" fill="none" stroke="{LACQ2}" stroke-width="1.5"/>' for x, y in RP_BOXES),
         "</g>"]
    s.background("bg_pop_roadpass", "".join(b), "an unfolded yellow road pass: red border, brush heading, printed columns, a red seal, three number boxes", grain_opacity=0.8, vig=0.3)
    for i, (x, y) in enumerate(RP_BOXES):
        s.layer(f"Number{i}", "c2_item6:num_0", (x - 36, y - 36, 72, 72), "",
                note=f"m_ChangeImgs[{i}]: box {i} of the pass; RandomLockComponent gives it num_<code(C2_CodeGate)[{i}]>")
    return s


def numerals():
    """The pass's brush numerals 〇 to 九, 72 x 72, in the bundle c2_item6."""
    out = []
    for n, ch in enumerate(G.NUMERALS):
        body = G.glyph(ch, 6, 6, 60, "#2a0e0a", weight=1.15, seed=40 + n)
        path = emit_picture(2, "c2_item6", f"num_{n}", 72, 72, body, f"numeral {n} ({ch}) in brush ink")
        out.append((path, os.path.join(PREVIEWS, "c2", "numerals", f"num_{n}.png")))
    return out


TRAY_WALLS = {2: [2], 11: [1], 21: [3], 27: [1, 3], 31: [1], 32: [0], 40: [1], 43: [1]}
TRAY_HOLE, TRAY_START = 24, 36


def tray_cell(i):
    """The centre of cell i in the pop-up's SVG coordinates (grid zero at (-210, 210), cells of 70)."""
    col, row = i % 7, i // 7
    return 430 - 210 + col * 70, 320 - 210 + row * 70


def tray_board(route=None):
    """The 7 x 7 lacquer board with its ridges exactly where the walls are, the hole at cell 24."""
    lacq = rad("c2t_lacq", [(0, "#2a1a1c"), (1, "#120a0c")], r=0.75)
    x0, y0 = 430 - 245, 320 - 245
    out = [f'<rect x="{x0 - 18}" y="{y0 - 18}" width="526" height="526" rx="14" fill="#3a2a14" {OUTLINE}/>',
           f'<rect x="{x0 - 10}" y="{y0 - 10}" width="510" height="510" rx="8" fill="{GOLD1}"/>',
           f'<rect x="{x0}" y="{y0}" width="490" height="490" fill="{lacq}" stroke="{INK}" stroke-width="2"/>']
    # faint cell lines
    grid = " ".join(f"M{x0 + i * 70},{y0} v490 M{x0},{y0 + i * 70} h490" for i in range(1, 7))
    out.append(f'<path d="{grid}" stroke="#4a3034" stroke-width="1.5" opacity="0.7"/>')
    # gold cloud inlay in the corners, under the ridges
    out.append("".join(f'<path d="M{x},{y} c8,-12 22,-12 26,0 c6,-8 18,-6 18,4" stroke="{GOLD1}" stroke-width="2" fill="none" opacity="0.5"/>' for x, y in ((x0 + 14, y0 + 30), (x0 + 420, y0 + 470))))
    # the hole
    hx, hy = tray_cell(TRAY_HOLE)
    out.append(f'<circle cx="{hx}" cy="{hy}" r="25" fill="{GOLD2}" {OUTLINE}/><circle cx="{hx}" cy="{hy}" r="19" fill="#050304"/>'
               f'<circle cx="{hx - 4}" cy="{hy - 4}" r="8" fill="#1a1012"/>')
    if route:
        out.append(route)
    # the ridges: raised gold bars on the closed sides of the cells
    for cell, sides in TRAY_WALLS.items():
        cx, cy = tray_cell(cell)
        for side in sides:
            if side in (0, 2):
                x = cx + (-35 if side == 0 else 35)
                out.append(f'<rect x="{x - 5}" y="{cy - 37}" width="10" height="74" rx="3" fill="{GOLD2}" {OUTLINE}/><path d="M{x - 2},{cy - 33} v66" stroke="#f2dc9a" stroke-width="2"/>')
            else:
                y = cy + (-35 if side == 1 else 35)
                out.append(f'<rect x="{cx - 37}" y="{y - 5}" width="74" height="10" rx="3" fill="{GOLD2}" {OUTLINE}/><path d="M{cx - 33},{y - 2} h66" stroke="#f2dc9a" stroke-width="2"/>')
    return "".join(out)


def pearl(cx, cy, r=26):
    g = rad("c2t_pearl", [(0, "#ffffff"), (0.5, "#ece6f0"), (1, "#a79fb0")], fx=0.35, fy=0.3)
    return f'<circle cx="{cx}" cy="{cy}" r="{r}" fill="url(#c2t_pearl)" {OUTLINE}/><circle cx="{cx - r * 0.35}" cy="{cy - r * 0.35}" r="{r * 0.22}" fill="#fff" opacity="0.9"/>'


def tray_pop():
    W, H = 860, 640
    s = Scene(2, "C2_Item7", "c2_item7", size=(W, H), title="the pearl tray (bag pop-up; the lock C2_LockPearlTray, C2_MoveGame): the ridges are the walls of the layout", kind="pop-up")
    s.background("bg_pop_tray", pop_backdrop(W, H, "c2t_back") + tray_board(), "the 7 x 7 lacquer board with raised ridges, the hole at the centre", grain_opacity=0.6, vig=0.3)
    sx, sy = tray_cell(TRAY_START)
    s.layer("Ball", "img_pearl", (sx - 28, sy - 28, 56, 56), pearl(sx, sy), note="the pearl (the lock's ball), on the start cell 36 at (-140, -140); cells are 70 apart from (-210, 210)")
    arrow = (f'<circle cx="35" cy="35" r="33" fill="#2a1a1c" {OUTLINE}/><circle cx="35" cy="35" r="28" fill="none" stroke="{GOLD1}" stroke-width="2"/>'
             f'<path d="M50,35 L26,19 L26,29 L16,29 L16,41 L26,41 L26,51 Z" fill="{GOLD2}" {OUTLINE}/>')
    for i, (name, x, y, rot) in enumerate((("left", 100, 320, 180), ("up", 430, 34, 90), ("right", 760, 320, 0), ("down", 430, 606, -90))):
        s.layer(f"Trigger{i}", "img_c2_tilt", (x - 35, y - 35, 70, 70), f'<g transform="translate({x - 35} {y - 35})">{arrow}</g>' if i == 0 else "", rotation=rot,
                note=f"trigger {i}: tilt {name} (one picture pointing right, turned)")
    # the other three arrows reuse the first picture's file
    return s


def offerlist_pop():
    W, H = 760, 600
    s = Scene(2, "C2_Item21", "c2_item21", size=(W, H), title="Grandmother's list of offerings (bag pop-up, a plain BagPopBase): 1 bunch of grapes, 3 apples, 2 peaches", kind="pop-up")
    red = lin("c2f_red", [(0, "#b8473a"), (1, "#8c1f1f")], 0, 0, 1, 1)
    b = [pop_backdrop(W, H, "c2f_back"),
         f'<g transform="rotate(1.5 380 300)"><rect x="170" y="30" width="420" height="540" fill="{red}" {OUTLINE}/>',
         f'<path d="M170,210 H590 M170,390 H590" stroke="#6e1a14" stroke-width="2" opacity="0.7"/>',
         f'<rect x="186" y="46" width="388" height="508" fill="none" stroke="{GOLD2}" stroke-width="2" opacity="0.8"/>',
         G.script_column(520, 60, 34, 4, "#1a0a08", seed=701, opacity=0.85)]
    rows = [("grape", "一", 1, 120), ("apple", "三", 3, 300), ("peach", "二", 2, 470)]
    for kind, ch, n, y in rows:
        for j in range(n):
            b.append(FRUIT[kind](250 + j * 70, y, 0.95))
        b.append(G.glyph(ch, 420, y - 45, 86, "#1a0a08", weight=1.1, seed=ord(ch) % 50))
    b.append("</g>")
    s.background("bg_pop_offerlist", "".join(b), "a red list: a bunch of grapes and 一, three apples and 三, two peaches and 二", grain_opacity=0.7, vig=0.3)
    return s


# ---- items (chapter2_item) ------------------------------------------------------------------------------------
def it_roadpass():
    yellow = lin("c2i_yel", [(0, "#ecd27a"), (1, "#c49c3a")], 0, 0, 1, 1)
    return (f'<g transform="rotate(-8 64 64)"><rect x="34" y="14" width="56" height="80" fill="{yellow}" {OUTLINE}/>'
            f'<rect x="40" y="20" width="44" height="68" fill="none" stroke="{LACQ2}" stroke-width="2"/>'
            + seal(52, 40, 22, seed=3) + G.script_column(44, 68, 12, 1, "#3a1a10", seed=5) + G.script_column(70, 68, 12, 1, "#3a1a10", seed=6) + "</g>"
            f'<path d="M14,62 L114,62 L110,116 L18,116 Z" fill="{PAPER2}" {OUTLINE}/>'
            f'<path d="M14,62 L64,94 L114,62" fill="none" stroke="#9c9484" stroke-width="2.5"/>'
            f'<path d="M18,116 L58,88 M110,116 L70,88" stroke="#c9c1ae" stroke-width="2"/>')


def it_tray():
    lacq = lin("c2i_tray", [(0, "#7a5258"), (1, "#3a2226")], 0, 0, 0, 1)
    return (f'<path d="M12,70 L64,44 L116,70 L64,96 Z" fill="url(#c2i_tray)" {OUTLINE}/>'
            f'<path d="M18,70 L64,47 L110,70" stroke="{GOLD2}" stroke-width="2" fill="none" opacity="0.9"/>'
            f'<path d="M12,70 L12,80 L64,106 L116,80 L116,70 L64,96 Z" fill="#120a0c" {OUTLINE}/>'
            f'<path d="M38,57 L64,70 M64,57 L90,70 M40,78 L66,65 M52,84 L78,71" stroke="{GOLD2}" stroke-width="3" stroke-linecap="round"/>'
            f'<ellipse cx="64" cy="70" rx="7" ry="4" fill="#050304" stroke="{GOLD2}" stroke-width="1.5"/>'
            + pearl(84, 76, 6.5))


def it_prybar():
    iron = lin("c2i_iron", [(0, "#c9d2d5"), (0.45, "#7d898e"), (1, "#3a4448")], 0, 0, 0, 1)
    return (f'<g transform="rotate(-40 64 64)"><path d="M14,56 L104,56 C114,56 120,50 122,42 L127,47 C123,62 114,70 104,70 L14,70 Z" fill="url(#c2i_iron)" {OUTLINE}/>'
            f'<path d="M14,58 L8,54 L6,60 L8,66 L14,68 Z" fill="#5a666b" {OUTLINE}/>'
            f'<path d="M20,61 L100,61" stroke="#c9d2d5" stroke-width="1.5" opacity="0.8"/></g>')


def it_key():
    brass = lin("c2i_brass", [(0, "#e8cf86"), (0.5, "#c9a64b"), (1, "#6e5524")], 0, 0, 1, 1)
    return (f'<path d="M26,16 C20,30 30,34 34,40" stroke="{LACQ2}" stroke-width="5" fill="none" stroke-linecap="round"/>'
            f'<path d="M26,16 C20,30 30,34 34,40" stroke="{LACQ3}" stroke-width="2.5" fill="none" stroke-linecap="round"/>'
            f'<circle cx="42" cy="50" r="24" fill="url(#c2i_brass)" {OUTLINE}/><rect x="35" y="43" width="14" height="14" fill="#2a1f0e" {OUTLINE}/>'
            f'<circle cx="42" cy="50" r="18" fill="none" stroke="#8a6d2f" stroke-width="1.5"/>'
            f'<path d="M58,66 L104,112" stroke="{INK}" stroke-width="12" stroke-linecap="round"/><path d="M58,66 L104,112" stroke="#c9a64b" stroke-width="7" stroke-linecap="round"/>'
            f'<path d="M90,98 L98,90 L104,96 L96,104 M100,108 L108,100" stroke="{INK}" stroke-width="3"/>'
            f'<path d="M92,96 l6,-6 M102,106 l6,-6" stroke="#c9a64b" stroke-width="5"/>')


def it_inkstick():
    cin = lin("c2i_cin", [(0, "#d9584a"), (0.5, "#b83a2e"), (1, "#6e1a14")], 0, 0, 1, 0)
    return (f'<g transform="rotate(30 64 64)"><rect x="48" y="10" width="32" height="108" rx="4" fill="url(#c2i_cin)" {OUTLINE}/>'
            f'<rect x="52" y="22" width="24" height="60" fill="none" stroke="{GOLD2}" stroke-width="1.5"/>'
            + G.glyph("许", 54, 26, 20, GOLD2, seed=8) + G.glyph("二", 54, 52, 20, GOLD2, seed=9) +
            f'<path d="M50,112 L78,112" stroke="#f08a6a" stroke-width="3" opacity="0.7"/></g>')


def it_dish():
    return (f'<ellipse cx="64" cy="76" rx="52" ry="22" fill="#d9d4c8" {OUTLINE}/>'
            f'<ellipse cx="64" cy="70" rx="52" ry="20" fill="#f8f6f0" {OUTLINE}/>'
            f'<ellipse cx="64" cy="70" rx="36" ry="12" fill="{LACQ3}"/>'
            f'<ellipse cx="56" cy="67" rx="14" ry="4" fill="#e87a66" opacity="0.8"/>'
            f'<path d="M24,64 q40,-14 80,0" stroke="#3e5f86" stroke-width="2" fill="none" opacity="0.7"/>')


def it_list():
    red = lin("c2i_red", [(0, "#c8574a"), (1, "#8c1f1f")], 0, 0, 1, 1)
    return (f'<g transform="rotate(-6 64 64)"><rect x="26" y="18" width="76" height="94" fill="url(#c2i_red)" {OUTLINE}/>'
            f'<path d="M26,50 H102 M26,80 H102" stroke="#5a1414" stroke-width="2"/>'
            f'<path d="M102,18 L86,18 L102,34 Z" fill="#e08070" {OUTLINE}/>'
            + G.glyph("一", 60, 24, 22, "#1a0a08", seed=1) + G.glyph("三", 60, 54, 22, "#1a0a08", seed=2) + G.glyph("二", 60, 84, 22, "#1a0a08", seed=3)
            + grape(42, 36, 0.4) + apple(42, 66, 0.42) + peach(42, 96, 0.42) + "</g>")


def it_brush(red):
    tip = LACQ3 if red else "#f4efe6"
    return (f'<g transform="rotate(-45 64 64)"><rect x="8" y="58" width="78" height="12" rx="4" fill="#7a5a34" {OUTLINE}/>'
            f'<path d="M14,60 L80,60" stroke="#b08a5a" stroke-width="2"/><rect x="80" y="56" width="10" height="16" fill="#2a1a10" {OUTLINE}/>'
            f'<path d="M90,56 C104,56 116,60 122,64 C116,68 104,72 90,72 Z" fill="{tip}" {OUTLINE}/>'
            + (f'<path d="M100,60 C110,61 116,63 120,64" stroke="#e87a66" stroke-width="2" fill="none"/>' if red else f'<path d="M96,62 L116,64" stroke="#c9c1ae" stroke-width="1.5"/>')
            + f'<circle cx="10" cy="64" r="4" fill="none" stroke="{INK}" stroke-width="2"/></g>')


ITEMS = [("c2_item6", it_roadpass, "item: the road pass, folded in a white envelope"),
         ("c2_item7", it_tray, "item: the child's black lacquer pearl tray"),
         ("c2_item9", it_prybar, "item: a thin iron pry bar"),
         ("c2_item10", it_key, "item: the brass key with a coin-shaped bow on a red cord"),
         ("c2_item16", it_inkstick, "item: a cinnabar ink stick with gold characters"),
         ("c2_item18", it_dish, "item: a small white dish of ground red ink"),
         ("c2_item21", it_list, "item: Grandmother's folded offering list on red paper"),
         ("c2_item34", lambda: it_brush(False), "item: a writing brush with a dry white tip"),
         ("c2_item35", lambda: it_brush(True), "item: the brush dipped in cinnabar")]


def items2():
    out = []
    for pic, make, note in ITEMS:
        path = emit_picture(2, "chapter2_item", pic, 128, 128, make(), note)
        out.append((path, os.path.join(PREVIEWS, "c2", "items", pic + ".png")))
    return out


def item_sheet2():
    d = os.path.join(chapter_dir(2), "chapter2_item")
    return contact_sheet(os.path.join(PREVIEWS, "c2", "items-sheet.png"), [(os.path.join(d, p + ".svg"), (128, 128)) for p, _, _ in ITEMS], cols=9)


# ---- hints (chapter2_tip) ---------------------------------------------------------------------------------------
def item_art(make, x, y, size, rot=0):
    k = size / 128
    return f'<g transform="translate({f(x)} {f(y)}) rotate({f(rot)} {f(size / 2)} {f(size / 2)}) scale({f(k)})">{make()}</g>'


def hand(x, y, k=1.0, rot=0):
    """A reaching hand, fingers up-left."""
    return (f'<g transform="translate({f(x)} {f(y)}) rotate({f(rot)}) scale({f(k)})">'
            f'<path d="M0,60 C-4,40 -2,20 4,4 C8,-4 16,-2 16,8 L18,-20 C20,-30 32,-30 32,-18 L32,-4 L36,-26 C38,-36 50,-34 49,-22 L46,0 L54,-16 C58,-26 70,-22 66,-10 L56,24 C52,44 44,58 30,66 Z" '
            f'fill="#e8d2bc" {OUTLINE}/><path d="M56,70 L28,66 L20,100 L56,104 Z" fill="{AZURITE}" {OUTLINE}/></g>')


def route_overlay():
    """The tilts that solve the tray, drawn through the cells on the board (pop-up coordinates)."""
    path = [36, 41, 34, 32, 11, 13, 6, 3, 24]
    pts_ = [tray_cell(c) for c in path]
    d = "M" + " L".join(f"{x},{y}" for x, y in pts_)
    heads = []
    for (x0, y0), (x1, y1) in zip(pts_, pts_[1:]):
        ang = math.atan2(y1 - y0, x1 - x0)
        mx, my = x1 - 26 * math.cos(ang), y1 - 26 * math.sin(ang)
        heads.append(f"M{f(mx - 14 * math.cos(ang - 0.5))},{f(my - 14 * math.sin(ang - 0.5))} L{f(mx)},{f(my)} L{f(mx - 14 * math.cos(ang + 0.5))},{f(my - 14 * math.sin(ang + 0.5))}")
    return (f'<path d="{d}" stroke="{INK}" stroke-width="14" fill="none" stroke-linejoin="round" opacity="0.7"/>'
            f'<path d="{d}" stroke="{CANDLE}" stroke-width="8" fill="none" stroke-linejoin="round"/>'
            f'<path d="{" ".join(heads)}" stroke="{CANDLE}" stroke-width="7" fill="none" stroke-linecap="round"/>'
            + "".join(f'<circle cx="{x}" cy="{y}" r="9" fill="{INK}"/><circle cx="{x}" cy="{y}" r="5" fill="{CANDLE}"/>' for x, y in pts_[:-1]))


def tilt_icon(x, y, direction, n):
    rot = {"R": 0, "U": -90, "L": 180, "D": 90}[direction]
    return (f'<g transform="translate({x} {y})"><circle r="20" fill="#2a1a1c" {OUTLINE}/>'
            f'<g transform="rotate({rot})"><path d="M13,0 L-3,-11 L-3,-5 L-11,-5 L-11,5 L-3,5 L-3,11 Z" fill="{GOLD2}" stroke="{INK}" stroke-width="1.5"/></g>'
            f'<circle cx="-16" cy="-16" r="7" fill="{CANDLE}" stroke="{INK}" stroke-width="1.5"/></g>')


def tips2():
    gate, fore, hall, past = yardgate(), foreyard(), mainroom(), pastroom()
    gl, sv, mu, pa, of, rp, tr = lock_gate(), lock_servant(), mural_pop(), painting_pop(), lock_offering(), roadpass_pop(), tray_pop()
    out = []
    def put(n, body, note):
        path = emit_picture(2, "chapter2_tip", f"tip_2_{n}", *TIP_OUT, tip_frame(body), note)
        out.append((path, os.path.join(PREVIEWS, "c2", "tips", f"tip_2_{n}.png")))
    put(1, scene_view(gate, (388, 300, 240, 133), ["Img_GateShut", "C2_TakeRoadPass", "Spot_C2_LockGate"]) + highlight_ring(225, 168, 80, 56) + sparkle(300, 120, 16),
        "hint: the envelope in the door knocker")
    # the tray's route, and the eight tilts in order
    board = scene_view(tr, (167, 57, 526, 526), ["Ball"], out=(8, 5, 240, 240)).replace("</svg>", route_overlay() + "</svg>")
    icons = "".join(tilt_icon(290 + (i % 4) * 46, 80 + (i // 4) * 70, d, i + 1) for i, d in enumerate("RULURULD"))
    put(2, f'<rect width="450" height="250" fill="#121a22"/>' + board + icons, "hint: the pearl tray with its route drawn: right, up, left, up, right, up, left, down")
    put(3, scene_view(rp, (150, 250, 460, 256), []) + highlight_ring(225, 197, 190, 62) + arrow_path(360, 150, 392, 110)
        + f'<g transform="translate(340 8) scale(1.05)">{gate_lock_small(56, 56)}</g>', "hint: the road pass's three number boxes, and the gate lock they open")
    # the mural's pose beside the servant's
    left = scene_view(mu, (176, 20, 288, 320), ["C2_ReadMural"], out=(0, 0, 225, 250))
    right = scene_view(sv, (110, 0, 540, 600), ["img_c2_servant_body", "LeftArm3", "RightArm0"], out=(225, 0, 225, 250))
    put(4, left + right + f'<path d="M225,0 V250" stroke="{INK}" stroke-width="4"/>' + arrow_path(190, 220, 262, 220), "hint: the mural beside the servant, posed the same")
    put(5, scene_view(fore, (280, 350, 460, 256), ["C2_OpenCoffin", "CoffinPlaque"]) + item_art(it_prybar, 250, 20, 110, 10) + arrow_path(290, 110, 250, 150),
        "hint: the pry bar at the coffin lid's edge")
    put(6, scene_view(fore, (500, 140, 320, 178), ["C2_UnlockMainDoor"]) + item_art(it_key, 330, 120, 100, 0) + arrow_path(340, 150, 300, 150) + highlight_ring(225, 164, 36, 36),
        "hint: the brass key and the hall door's coin-shaped keyhole")
    put(7, scene_view(of, (40, 80, 720, 400), ["Trigger3", "Trigger4", "Trigger5", "Grape0", "Apple0", "Apple1", "Apple2", "Peach0", "Peach1", "Trigger0", "Trigger1", "Trigger2"]),
        "hint: the offering plate filled: a bunch of grapes, three apples, two peaches")
    put(8, scene_view(hall, (50, 360, 250, 139), ["InkStone"]) + item_art(it_inkstick, 250, 10, 110, 30) + arrow_path(280, 110, 230, 150),
        "hint: the cinnabar stick on the ink stone")
    put(9, f'<rect width="450" height="250" fill="#121a22"/>' + item_art(it_dish, 150, 80, 170) + item_art(lambda: it_brush(False), 220, 0, 150, 20)
        + arrow_path(260, 90, 230, 130) + f'<path d="M70,60 h40 M90,40 v40" stroke="{CANDLE}" stroke-width="8" stroke-linecap="round"/>',
        "hint: the brush over the dish of red ink (combine them in the bag)")
    put(10, scene_view(pa, (200, 120, 360, 200), ["Img_EyesBlank"]) + item_art(lambda: it_brush(True), 230, 30, 150, 160) + highlight_ring(205, 140, 175, 42),
        "hint: the red brush's tip at the painted eyes")
    put(11, scene_view(hall, (380, 10, 360, 200), ["Spot_Pop_C2_Painting", "C2_EnterPainting"]) + hand(240, 150, 1.2, -10), "hint: a hand on the painting")
    put(12, scene_view(past, (420, 250, 450, 250), ["C2_MeetQinghe"]) + highlight_ring(225, 120, 110, 100), "hint: Qinghe at her table of half-made lanterns")
    return out


def tip_sheet2():
    d = os.path.join(chapter_dir(2), "chapter2_tip")
    return contact_sheet(os.path.join(PREVIEWS, "c2", "tips-sheet.png"), [(os.path.join(d, f"tip_2_{n}.svg"), TIP_OUT) for n in range(1, 13)], cell=TIP_OUT, cols=4, also_small=0)


SCENES = [yardgate, lock_gate, foreyard, lock_servant, mural_pop, mainroom, painting_pop, lock_offering, pastroom, roadpass_pop, tray_pop, offerlist_pop]
PICTURES = [numerals, items2, tips2]
SHEETS = [item_sheet2, tip_sheet2]
