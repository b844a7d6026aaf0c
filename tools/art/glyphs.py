"""Brush-drawn characters for clue pictures (numerals, a few names), drawn as filled strokes in a
100 x 100 box, and a brush "script" of made-up characters for writing that is not to be read."""
import random

from artlib import brush, ring_brush, f

# Stroke kinds: how the brush presses and lifts.
KINDS = {
    "h": dict(taper=(0.55, 0.15), press=0.2),   # horizontal, pressed at both ends
    "v": dict(taper=(0.6, 0.25), press=0.15),   # vertical
    "t": dict(taper=(0.6, 0.3), press=0.1),     # a stroke with turns
    "p": dict(taper=(0.75, 1.0), press=0.1),    # left-falling, lifts to a point
    "n": dict(taper=(0.15, 0.55), press=0.75),  # right-falling, swells late
    "d": dict(taper=(0.3, 0.5), press=0.5),     # dot
}

GLYPHS = {
    "一": [("h", [(12, 52), (50, 47), (88, 50)], 12)],
    "二": [("h", [(24, 30), (50, 28), (76, 29)], 10), ("h", [(8, 72), (50, 67), (92, 70)], 12)],
    "三": [("h", [(20, 20), (50, 18), (80, 19)], 9), ("h", [(28, 49), (50, 47), (72, 48)], 9), ("h", [(8, 80), (50, 75), (92, 78)], 12)],
    "四": [("v", [(16, 20), (15, 84)], 9), ("t", [(16, 20), (80, 17), (85, 23), (84, 84)], 9),
          ("p", [(40, 22), (38, 48), (28, 62)], 8), ("t", [(58, 22), (58, 55), (70, 60)], 8), ("h", [(16, 80), (84, 80)], 9)],
    "五": [("h", [(18, 16), (50, 13), (82, 15)], 9), ("v", [(47, 16), (40, 82)], 9), ("t", [(24, 46), (70, 43), (68, 82)], 9),
          ("h", [(6, 85), (50, 81), (94, 83)], 12)],
    "六": [("d", [(47, 6), (55, 20)], 11), ("h", [(8, 36), (50, 32), (92, 35)], 11), ("p", [(36, 50), (28, 68), (14, 84)], 10),
          ("n", [(62, 52), (74, 68), (86, 82)], 11)],
    "七": [("h", [(8, 50), (50, 41), (92, 30)], 11), ("t", [(38, 8), (38, 70), (44, 84), (86, 84), (92, 72)], 10)],
    "八": [("p", [(40, 18), (36, 50), (12, 86)], 11), ("n", [(58, 20), (66, 54), (92, 86)], 12)],
    "九": [("p", [(42, 8), (40, 50), (10, 90)], 10), ("t", [(12, 40), (64, 33), (62, 72), (66, 86), (90, 86), (94, 72)], 10)],
    "双": [("t", [(8, 24), (40, 22), (36, 50), (8, 88)], 8), ("n", [(14, 40), (30, 62), (46, 86)], 8),
          ("t", [(54, 20), (90, 18), (84, 50), (56, 90)], 8), ("n", [(58, 36), (74, 62), (96, 88)], 9)],
    "井": [("h", [(12, 32), (88, 30)], 9), ("h", [(6, 63), (94, 60)], 10), ("p", [(36, 8), (36, 62), (22, 92)], 9), ("v", [(64, 8), (64, 94)], 9)],
    "村": [("h", [(4, 32), (42, 30)], 8), ("v", [(24, 8), (24, 94)], 8), ("p", [(24, 36), (14, 60), (2, 72)], 7), ("n", [(26, 42), (36, 54), (42, 60)], 7),
          ("h", [(48, 34), (98, 32)], 8), ("t", [(84, 8), (84, 86), (76, 93), (66, 86)], 8), ("d", [(58, 52), (68, 66)], 9)],
    "府": [("d", [(50, 2), (57, 14)], 9), ("h", [(14, 20), (92, 17)], 8), ("p", [(18, 20), (15, 60), (4, 94)], 8),
          ("p", [(46, 32), (36, 52), (26, 64)], 7), ("v", [(38, 48), (38, 97)], 8),
          ("h", [(52, 50), (97, 47)], 8), ("t", [(82, 30), (82, 88), (74, 95), (65, 88)], 8), ("d", [(60, 64), (69, 77)], 9)],
    "许": [("d", [(12, 8), (21, 22)], 9), ("t", [(3, 40), (16, 40), (16, 82), (27, 70)], 7),
          ("p", [(56, 6), (48, 22), (36, 36)], 7), ("h", [(44, 30), (94, 28)], 8), ("h", [(34, 58), (98, 55)], 9), ("v", [(68, 30), (68, 97)], 8)],
}


def glyph(ch, x, y, size, fill, weight=1.0, seed=0, extra=""):
    """The character ch in a size x size box at (x, y), as one path."""
    k = size / 100
    if ch == "〇":
        return f'<path d="{ring_brush(x + 50 * k, y + 50 * k, 34 * k, 38 * k, 11 * k * weight, seed=seed + 3)}" fill="{fill}"{extra}/>'
    parts = []
    for i, (kind, points, w) in enumerate(GLYPHS[ch]):
        p = [(x + px * k, y + py * k) for px, py in points]
        parts.append(brush(p, w * k * weight, seed=seed * 31 + i, steps=10, **KINDS[kind]))
    return f'<path d="{" ".join(parts)}" fill="{fill}"{extra}/>'


NUMERALS = "〇一二三四五六七八九"


def script_char(x, y, size, rnd):
    """A made-up character: strokes packed into a box, weighted like real running hand."""
    k = size / 100
    parts = []
    def put(kind, p, w):
        parts.append(brush([(x + a * k, y + b * k) for a, b in p], w * k, seed=rnd.randint(0, 9999), steps=6, **KINDS[kind]))
    split = rnd.random() < 0.45          # a radical on the left and a part on the right
    boxes = [(4, 36), (42, 96)] if split else [(6, 94)]
    for x0, x1 in boxes:
        for i in range(rnd.randint(2, 4) if split else rnd.randint(4, 7)):
            kind = rnd.choice("hhhvvptnkd")
            w = rnd.uniform(9, 13)
            if kind == "h":
                yy = rnd.uniform(10, 90)
                put("h", [(x0 + rnd.uniform(0, 10), yy), ((x0 + x1) / 2, yy - 3), (x1 - rnd.uniform(0, 8), yy - rnd.uniform(0, 5))], w * 0.85)
            elif kind == "v":
                xx = rnd.uniform(x0 + 6, x1 - 6)
                put("v", [(xx, rnd.uniform(4, 30)), (xx - 2, rnd.uniform(65, 96))], w)
            elif kind == "p":
                xx, yy = rnd.uniform((x0 + x1) / 2, x1), rnd.uniform(4, 40)
                put("p", [(xx, yy), (xx - 8, yy + 25), (max(x0, xx - 34), yy + 52)], w)
            elif kind == "t":
                yy = rnd.uniform(10, 50)
                put("t", [(x0 + 6, yy), (x1 - 6, yy - 3), (x1 - 9, yy + rnd.uniform(25, 45))], w * 0.9)
            elif kind == "n":
                xx, yy = rnd.uniform(x0, (x0 + x1) / 2), rnd.uniform(30, 55)
                put("n", [(xx, yy), (xx + 15, yy + 20), (min(x1, xx + 40), yy + 40)], w)
            elif kind == "k":
                # a small box
                bx, by = rnd.uniform(x0 + 4, (x0 + x1) / 2 - 4), rnd.uniform(20, 55)
                bw, bh = (x1 - x0) * 0.4, rnd.uniform(22, 30)
                put("v", [(bx, by), (bx + 1, by + bh)], w * 0.8)
                put("t", [(bx, by), (bx + bw, by - 2), (bx + bw - 2, by + bh)], w * 0.8)
                put("h", [(bx, by + bh), (bx + bw, by + bh)], w * 0.7)
            else:
                xx, yy = rnd.uniform(x0 + 5, x1 - 5), rnd.uniform(5, 85)
                put("d", [(xx, yy), (xx + 6, yy + 10)], w * 1.1)
    return " ".join(parts)


def script_column(x, y, size, count, fill, seed, gap=1.0, opacity=1.0):
    """A column of made-up characters, top to bottom, as one path."""
    rnd = random.Random(seed)
    d = " ".join(script_char(x, y + i * size * gap, size * rnd.uniform(0.86, 1.0), rnd) for i in range(count))
    return f'<path d="{d}" fill="{fill}" opacity="{f(opacity)}"/>'
