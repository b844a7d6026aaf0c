"""Recurring things of the game's scenery: ridges, pines, mist, rain, roofs, lanterns, paper money."""
import math
import random

from artlib import (INK, NIGHT1, NIGHT2, NIGHT3, PAPER1, PAPER2, GOLD1, GOLD2, LACQ1, LACQ2, LACQ3, CANDLE, OUTLINE,
                    f, pts, poly, smooth, brush, rad, lin, define)


def ridge(x0, x1, base, amp, seed, fill, bottom=640, step=40, opacity=1.0, extra=""):
    """A mountain ridge from x0 to x1 around height base, filled down to bottom."""
    rnd = random.Random(seed)
    p = []
    x = x0 - step
    phase = rnd.uniform(0, 6)
    while x <= x1 + step:
        y = base - amp * (0.55 * math.sin(x / 170 + phase) + 0.3 * math.sin(x / 61 + phase * 2) + 0.15 * rnd.uniform(-1, 1))
        p.append((x, y))
        x += step * rnd.uniform(0.7, 1.2)
    d = smooth(p, closed=False, steps=5) + f" L{f(x1 + step)},{f(bottom)} L{f(x0 - step)},{f(bottom)} Z"
    return f'<path d="{d}" fill="{fill}" opacity="{f(opacity)}"{extra}/>'


def pine(x, base, h, w, fill, seed, tiers=None, lean=0.0, extra=""):
    """A pine silhouette standing on (x, base): ragged tiers narrowing to a tip."""
    rnd = random.Random(seed)
    tiers = tiers or max(4, int(h / 22))
    left, right = [], []
    for i in range(tiers + 1):
        t = i / tiers
        y = base - h * (0.08 + 0.92 * t)
        half = w / 2 * (1 - t) ** 0.9 * rnd.uniform(0.8, 1.15)
        cx = x + lean * h * t
        # each tier juts out, then steps back in
        left += [(cx - half, y + h * 0.03), (cx - half * 0.45, y - h * 0.02)]
        right += [(cx + half * rnd.uniform(0.85, 1.1), y + h * 0.03), (cx + half * 0.45, y - h * 0.02)]
    tip = (x + lean * h, base - h)
    trunk = [(x - w * 0.04, base), (x - w * 0.04, base - h * 0.1), (x + w * 0.04, base - h * 0.1), (x + w * 0.04, base)]
    outline = trunk[:2] + left + [tip] + right[::-1] + trunk[2:]
    return f'<path d="{poly(outline)}" fill="{fill}"{extra}/>'


def forest(x0, x1, base, hmin, hmax, fill, seed, density=1.0, extra=""):
    rnd = random.Random(seed)
    out = []
    x = x0
    while x < x1:
        h = rnd.uniform(hmin, hmax)
        out.append(pine(x, base + rnd.uniform(-4, 6), h, h * rnd.uniform(0.38, 0.5), fill, rnd.randint(0, 99999), lean=rnd.uniform(-0.04, 0.04)))
        x += h * rnd.uniform(0.18, 0.34) / density
    return f'<g{extra}>' + "".join(out) + "</g>"


def mist(x, y, w, h, opacity=0.25, color=PAPER1, blur="b30"):
    return f'<ellipse cx="{f(x)}" cy="{f(y)}" rx="{f(w / 2)}" ry="{f(h / 2)}" fill="{color}" opacity="{f(opacity)}" filter="url(#{blur})"/>'


def rain(x, y, w, h, count, seed, color=PAPER1, opacity=0.18, length=(10, 26), slant=0.12, width=1.0):
    rnd = random.Random(seed)
    d = []
    for _ in range(count):
        sx, sy = rnd.uniform(x, x + w), rnd.uniform(y, y + h)
        l = rnd.uniform(*length)
        d.append(f"M{f(sx)},{f(sy)} l{f(l * slant)},{f(l)}")
    return f'<path d="{" ".join(d)}" stroke="{color}" stroke-width="{f(width)}" opacity="{f(opacity)}" stroke-linecap="round" fill="none"/>'


def drops(x, y, w, h, count, seed, color=PAPER2, opacity=0.35):
    """Rain on glass: small drops with trails running down."""
    rnd = random.Random(seed)
    out = []
    for _ in range(count):
        sx, sy = rnd.uniform(x, x + w), rnd.uniform(y, y + h)
        r = rnd.uniform(1.2, 3.2)
        out.append(f'<circle cx="{f(sx)}" cy="{f(sy)}" r="{f(r)}" fill="{color}" opacity="{f(opacity * rnd.uniform(0.5, 1))}"/>')
        if rnd.random() < 0.45:
            l = rnd.uniform(15, 60)
            out.append(f'<path d="M{f(sx)},{f(sy)} q{f(rnd.uniform(-3, 3))},{f(l / 2)} {f(rnd.uniform(-2, 2))},{f(l)}" stroke="{color}" stroke-width="{f(r * 0.6)}" opacity="{f(opacity * 0.5)}" fill="none" stroke-linecap="round"/>')
    return "".join(out)


def roof(cx, y, w, h, fill, ridge_fill=None, tiles=True, tile_color=INK, curl=0.18, extra=""):
    """A tiled roof seen from the front, its eaves curling up at both ends. (cx, y) = centre of the eave line."""
    hw = w / 2
    c = curl * w
    top = y - h
    d = (f"M{f(cx - hw - c * 0.3)},{f(y - c * 0.55)} Q{f(cx - hw + c * 0.6)},{f(y + h * 0.05)} {f(cx - hw + c * 1.6)},{f(y)}"
         f" L{f(cx + hw - c * 1.6)},{f(y)} Q{f(cx + hw - c * 0.6)},{f(y + h * 0.05)} {f(cx + hw + c * 0.3)},{f(y - c * 0.55)}"
         f" Q{f(cx + hw - c * 0.8)},{f(top + h * 0.45)} {f(cx + hw * 0.62)},{f(top)} L{f(cx - hw * 0.62)},{f(top)}"
         f" Q{f(cx - hw + c * 0.8)},{f(top + h * 0.45)} {f(cx - hw - c * 0.3)},{f(y - c * 0.55)} Z")
    out = [f'<path d="{d}" fill="{fill}"{extra}/>']
    if tiles:
        n = max(6, int(w / 14))
        lines = []
        for i in range(1, n):
            t = i / n
            xb = cx - hw + c * 1.6 + (w - 3.2 * c) * t
            xt = cx - hw * 0.62 + hw * 1.24 * t
            lines.append(f"M{f(xt)},{f(top + 2)} Q{f((xt + xb) / 2)},{f(top + h * 0.55)} {f(xb)},{f(y - 2)}")
        out.append(f'<path d="{" ".join(lines)}" stroke="{tile_color}" stroke-width="1.5" opacity="0.35" fill="none"/>')
    rf = ridge_fill or fill
    out.append(f'<rect x="{f(cx - hw * 0.66)}" y="{f(top - h * 0.12)}" width="{f(hw * 1.32)}" height="{f(h * 0.16)}" rx="{f(h * 0.05)}" fill="{rf}"/>')
    return "".join(out)


def lantern(cx, cy, r, lit=True, paper=PAPER2, string=True, extra="", glow_id="lanternglow", tint=None):
    """A round white paper lantern with ribs, a cap and a tassel, centred at (cx, cy)."""
    body = rad(glow_id + "_body", [(0, "#fffaf0"), (0.55, paper), (1, tint or "#b9b2a2")], fx=0.4, fy=0.35) if lit else paper
    h = r * 1.15
    out = []
    if string:
        out.append(f'<line x1="{f(cx)}" y1="{f(cy - h - r * 0.8)}" x2="{f(cx)}" y2="{f(cy - h)}" stroke="{INK}" stroke-width="{f(max(1, r * 0.06))}"/>')
    out.append(f'<ellipse cx="{f(cx)}" cy="{f(cy)}" rx="{f(r)}" ry="{f(h)}" fill="{body}" {OUTLINE}/>')
    ribs = " ".join(f"M{f(cx - r * k)},{f(cy - h * math.sqrt(max(0, 1 - k * k)) * 0.98)} Q{f(cx - r * k * 1.25)},{f(cy)} {f(cx - r * k)},{f(cy + h * math.sqrt(max(0, 1 - k * k)) * 0.98)}"
                    for k in (-0.66, -0.33, 0.33, 0.66))
    out.append(f'<path d="{ribs} M{f(cx)},{f(cy - h)} L{f(cx)},{f(cy + h)}" stroke="#9c9484" stroke-width="{f(max(0.8, r * 0.04))}" fill="none" opacity="0.7"/>')
    cap = r * 0.42
    out.append(f'<rect x="{f(cx - cap)}" y="{f(cy - h - r * 0.12)}" width="{f(cap * 2)}" height="{f(r * 0.2)}" rx="{f(r * 0.04)}" fill="{INK}"/>')
    out.append(f'<rect x="{f(cx - cap)}" y="{f(cy + h - r * 0.08)}" width="{f(cap * 2)}" height="{f(r * 0.2)}" rx="{f(r * 0.04)}" fill="{INK}"/>')
    out.append(f'<path d="M{f(cx)},{f(cy + h + r * 0.12)} l0,{f(r * 0.25)} M{f(cx - r * 0.12)},{f(cy + h + r * 0.35)} l{f(r * 0.12)},{f(-r * 0.08)} l{f(r * 0.12)},{f(r * 0.08)} l{f(-r * 0.04)},{f(r * 0.6)} l{f(-r * 0.16)},0 Z" '
               f'fill="{LACQ2}" stroke="{LACQ2}" stroke-width="{f(max(0.8, r * 0.05))}"/>')
    return f'<g{extra}>' + "".join(out) + "</g>"


def halo(cx, cy, r, color=CANDLE, opacity=0.5, id_="halo"):
    g = rad(id_, [(0, color, 0.9), (0.35, color, 0.35), (1, color, 0)])
    return f'<circle cx="{f(cx)}" cy="{f(cy)}" r="{f(r)}" fill="{g}" opacity="{f(opacity)}"/>'


def paper_money(cx, cy, s, rot=0, fill="#d8b85a", hole="round", seed=0):
    """Square joss paper with a punched coin pattern."""
    rnd = random.Random(seed)
    out = [f'<g transform="rotate({f(rot)} {f(cx)} {f(cy)})">',
           f'<rect x="{f(cx - s / 2)}" y="{f(cy - s / 2)}" width="{f(s)}" height="{f(s)}" fill="{fill}" stroke="{INK}" stroke-width="1.5"/>',
           f'<rect x="{f(cx - s * 0.42)}" y="{f(cy - s * 0.42)}" width="{f(s * 0.84)}" height="{f(s * 0.84)}" fill="none" stroke="#8a6d2f" stroke-width="1"/>']
    # a grid of coins: circles with square holes
    k = s / 3
    for i in range(3):
        for j in range(3):
            x, y = cx - s / 2 + k * (i + 0.5), cy - s / 2 + k * (j + 0.5)
            out.append(f'<circle cx="{f(x)}" cy="{f(y)}" r="{f(k * 0.34)}" fill="none" stroke="#8a6d2f" stroke-width="1.1"/>'
                       f'<rect x="{f(x - k * 0.1)}" y="{f(y - k * 0.1)}" width="{f(k * 0.2)}" height="{f(k * 0.2)}" fill="#6e5524"/>')
    out.append(f'<rect x="{f(cx - s / 2)}" y="{f(cy - s / 2)}" width="{f(s)}" height="{f(s)}" fill="#fff" opacity="{f(rnd.uniform(0.0, 0.12))}"/>')
    out.append("</g>")
    return "".join(out)


def sparkle(cx, cy, r, color="#fffaf0", opacity=0.9):
    d = f"M{f(cx)},{f(cy - r)} Q{f(cx + r * 0.12)},{f(cy - r * 0.12)} {f(cx + r)},{f(cy)} Q{f(cx + r * 0.12)},{f(cy + r * 0.12)} {f(cx)},{f(cy + r)} Q{f(cx - r * 0.12)},{f(cy + r * 0.12)} {f(cx - r)},{f(cy)} Q{f(cx - r * 0.12)},{f(cy - r * 0.12)} {f(cx)},{f(cy - r)} Z"
    return f'<path d="{d}" fill="{color}" opacity="{f(opacity)}"/>'


def highlight_ring(cx, cy, rx, ry, color=CANDLE, width=4, dash=None):
    """The ring that hint pictures draw around what to tap."""
    da = f' stroke-dasharray="{dash}"' if dash else ""
    return (f'<ellipse cx="{f(cx)}" cy="{f(cy)}" rx="{f(rx)}" ry="{f(ry)}" fill="none" stroke="{INK}" stroke-width="{f(width + 3)}" opacity="0.6"/>'
            f'<ellipse cx="{f(cx)}" cy="{f(cy)}" rx="{f(rx)}" ry="{f(ry)}" fill="none" stroke="{color}" stroke-width="{f(width)}"{da}/>')


def arrow_path(x0, y0, x1, y1, color=CANDLE, width=5, head=16):
    """A hand-drawn arrow for hint pictures."""
    ang = math.atan2(y1 - y0, x1 - x0)
    hx1, hy1 = x1 - head * math.cos(ang - 0.45), y1 - head * math.sin(ang - 0.45)
    hx2, hy2 = x1 - head * math.cos(ang + 0.45), y1 - head * math.sin(ang + 0.45)
    d = f"M{f(x0)},{f(y0)} L{f(x1)},{f(y1)} M{f(hx1)},{f(hy1)} L{f(x1)},{f(y1)} L{f(hx2)},{f(hy2)}"
    return (f'<path d="{d}" stroke="{INK}" stroke-width="{f(width + 3)}" fill="none" stroke-linecap="round" stroke-linejoin="round" opacity="0.6"/>'
            f'<path d="{d}" stroke="{color}" stroke-width="{f(width)}" fill="none" stroke-linecap="round" stroke-linejoin="round"/>')


def pailou(cx, base, k, stone="#3b4a4f", stone_dark="#1d282d", roof_fill="#141c21", text_fill="#0b0f14", plaque_fill=None,
           outline=True, chars="双井村"):
    """The village's stone arch: two square pillars on plinths, two beams, a plaque with the
    village's name carved in it and a small tiled roof. (cx, base) = the middle of its foot; k scales it
    (k = 1: 320 wide, 470 high)."""
    import glyphs as G
    o = f' stroke="{INK}" stroke-width="{f(2)}" stroke-linejoin="round"' if outline else ""
    sg = lin(f"pl_stone{int(k * 100)}", [(0, stone), (1, stone_dark)], 0, 0, 1, 0)
    W, H = 320 * k, 470 * k
    px = [cx - W / 2, cx + W / 2 - 40 * k]
    out = []
    for x in px:
        out.append(f'<rect x="{f(x - 8 * k)}" y="{f(base - 46 * k)}" width="{f(56 * k)}" height="{f(46 * k)}" fill="{stone_dark}"{o}/>')
        out.append(f'<rect x="{f(x)}" y="{f(base - H + 60 * k)}" width="{f(40 * k)}" height="{f(H - 106 * k)}" fill="url(#pl_stone{int(k * 100)})"{o}/>')
        # cracks and lichen on the pillars
        out.append(f'<path d="M{f(x + 12 * k)},{f(base - 200 * k)} l{f(6 * k)},{f(30 * k)} l{f(-4 * k)},{f(26 * k)} M{f(x + 28 * k)},{f(base - 330 * k)} l{f(-5 * k)},{f(22 * k)}" stroke="{stone_dark}" stroke-width="{f(2 * k)}" fill="none"/>')
    # the lower beam, the plaque and the upper beam
    out.append(f'<rect x="{f(cx - W / 2 - 18 * k)}" y="{f(base - H + 150 * k)}" width="{f(W + 36 * k)}" height="{f(26 * k)}" fill="url(#pl_stone{int(k * 100)})"{o}/>')
    out.append(f'<rect x="{f(cx - W / 2 - 30 * k)}" y="{f(base - H + 70 * k)}" width="{f(W + 60 * k)}" height="{f(30 * k)}" fill="url(#pl_stone{int(k * 100)})"{o}/>')
    pw, ph = 150 * k, 56 * k
    out.append(f'<rect x="{f(cx - pw / 2)}" y="{f(base - H + 97 * k)}" width="{f(pw)}" height="{f(ph)}" fill="{plaque_fill or stone_dark}"{o}/>')
    out.append(f'<rect x="{f(cx - pw / 2 + 5 * k)}" y="{f(base - H + 102 * k)}" width="{f(pw - 10 * k)}" height="{f(ph - 10 * k)}" fill="none" stroke="{stone}" stroke-width="{f(1.5 * k)}"/>')
    if chars:
        gs = 38 * k
        for i, ch in enumerate(chars):
            out.append(G.glyph(ch, cx - 1.5 * gs - 4 * k + i * (gs + 4 * k), base - H + 106 * k, gs, text_fill, weight=1.1, seed=i))
    out.append(roof(cx, base - H + 70 * k, W + 110 * k, 60 * k, roof_fill, tiles=True, curl=0.14))
    return "".join(out)


def paper_servant(x, base, h, robe="url(#sv_robe)", sash=LACQ3, hat=INK, face=True, arms=True, lantern_pole=False, seed=0, outline=True, ghost=False):
    """A paper servant of a funeral procession, standing on (x, base), h tall: a stiff paper robe with
    a red sash, white paper hands, a painted face with red cheeks and a black hat."""
    k = h / 300
    o = f' stroke="{INK}" stroke-width="{f(max(1.2, 2 * k))}" stroke-linejoin="round"' if outline else ""
    lin("sv_robe", [(0, "#e9e3d4"), (0.6, PAPER1), (1, "#a9a292")], 0, 0, 1, 0)
    out = []
    # robe: a flat trapezoid with folds
    out.append(f'<path d="M{f(x - 34 * k)},{f(base - 200 * k)} L{f(x + 34 * k)},{f(base - 200 * k)} L{f(x + 60 * k)},{f(base)} L{f(x - 60 * k)},{f(base)} Z" fill="{robe}"{o}/>')
    out.append(f'<path d="M{f(x - 20 * k)},{f(base - 180 * k)} L{f(x - 34 * k)},{f(base - 4 * k)} M{f(x + 18 * k)},{f(base - 180 * k)} L{f(x + 30 * k)},{f(base - 4 * k)} M{f(x)},{f(base - 170 * k)} L{f(x)},{f(base - 4 * k)}" stroke="#9c9484" stroke-width="{f(1.4 * k + 0.4)}" opacity="0.6"/>')
    out.append(f'<rect x="{f(x - 40 * k)}" y="{f(base - 150 * k)}" width="{f(80 * k)}" height="{f(14 * k)}" fill="{sash}"{o}/>')
    out.append(f'<path d="M{f(x + 6 * k)},{f(base - 136 * k)} l{f(8 * k)},{f(50 * k)} l{f(-14 * k)},{f(4 * k)} Z" fill="{sash}"{o}/>')
    # collar
    out.append(f'<path d="M{f(x - 34 * k)},{f(base - 200 * k)} L{f(x)},{f(base - 170 * k)} L{f(x + 34 * k)},{f(base - 200 * k)}" stroke="{INK}" stroke-width="{f(2.5 * k)}" fill="none"/>')
    if arms:
        # sleeves hanging, paper hands
        for sgn in (-1, 1):
            out.append(f'<path d="M{f(x + sgn * 32 * k)},{f(base - 198 * k)} L{f(x + sgn * 56 * k)},{f(base - 120 * k)} L{f(x + sgn * 40 * k)},{f(base - 110 * k)} L{f(x + sgn * 26 * k)},{f(base - 160 * k)} Z" fill="{robe}"{o}/>')
            out.append(f'<ellipse cx="{f(x + sgn * 50 * k)}" cy="{f(base - 104 * k)}" rx="{f(9 * k)}" ry="{f(11 * k)}" fill="{PAPER2}"{o}/>')
    if face:
        out.append(servant_head(x, base - 238 * k, k, hat, outline=outline, ghost=ghost))
    return "".join(out)


def servant_head(x, cy, k, hat=INK, outline=True, ghost=False, turn=0.0):
    """The painted paper head of a servant centred at (x, cy); turn shifts the features sideways (-1..1)."""
    o = f' stroke="{INK}" stroke-width="{f(max(1.2, 2 * k))}" stroke-linejoin="round"' if outline else ""
    fx = turn * 10 * k
    cheek = rad("sv_cheek", [(0, "#d9584a", 0.85), (1, "#d9584a", 0)])
    face = PAPER2 if not ghost else "#e6ecea"
    out = [f'<ellipse cx="{f(x)}" cy="{f(cy)}" rx="{f(30 * k)}" ry="{f(38 * k)}" fill="{face}"{o}/>',
           f'<circle cx="{f(x - 15 * k + fx)}" cy="{f(cy + 10 * k)}" r="{f(9 * k)}" fill="{cheek}"/>',
           f'<circle cx="{f(x + 15 * k + fx)}" cy="{f(cy + 10 * k)}" r="{f(9 * k)}" fill="{cheek}"/>',
           # painted eyes: black almonds that stare, thin brows set high
           f'<path d="M{f(x - 20 * k + fx)},{f(cy - 4 * k)} q{f(7 * k)},{f(-6 * k)} {f(14 * k)},0 q{f(-7 * k)},{f(5 * k)} {f(-14 * k)},0 Z M{f(x + 6 * k + fx)},{f(cy - 4 * k)} q{f(7 * k)},{f(-6 * k)} {f(14 * k)},0 q{f(-7 * k)},{f(5 * k)} {f(-14 * k)},0 Z" fill="{INK}" stroke="{INK}" stroke-width="{f(1.2 * k)}"/>',
           f'<path d="M{f(x - 20 * k + fx)},{f(cy - 15 * k)} q{f(7 * k)},{f(-4 * k)} {f(14 * k)},{f(-1 * k)} M{f(x + 6 * k + fx)},{f(cy - 16 * k)} q{f(7 * k)},{f(-3 * k)} {f(14 * k)},{f(1 * k)}" stroke="{INK}" stroke-width="{f(1.6 * k)}" fill="none" stroke-linecap="round"/>',
           f'<path d="M{f(x - 5 * k + fx)},{f(cy + 21 * k)} q{f(5 * k)},{f(3 * k)} {f(10 * k)},0" stroke="{LACQ3}" stroke-width="{f(3.4 * k)}" fill="none" stroke-linecap="round"/>',
           # a black hat with a flat top
           f'<path d="M{f(x - 36 * k)},{f(cy - 24 * k)} L{f(x + 36 * k)},{f(cy - 24 * k)} L{f(x + 26 * k)},{f(cy - 50 * k)} L{f(x - 26 * k)},{f(cy - 50 * k)} Z" fill="{hat}"{o}/>',
           f'<rect x="{f(x - 40 * k)}" y="{f(cy - 28 * k)}" width="{f(80 * k)}" height="{f(7 * k)}" rx="{f(3 * k)}" fill="{hat}"/>']
    return "".join(out)
