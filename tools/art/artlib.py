"""Shared pieces of the game's SVG art: palette, definitions, brush strokes, scenes with layers.

Everything is drawn in the coordinates of the picture it belongs to (a scene: 1136 x 640, y down,
origin top-left, as SVG has it). A scene writes its background and each layer as its own SVG file,
cropped to the layer's box, and a layout file that places every layer in the game's terms: the
centre's offset from the panel's centre with y up, and the size.
"""
import json
import math
import os
import random
import re

REPO = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
CONTENT = os.path.join(REPO, "content")
PREVIEWS = os.path.join(REPO, "artifacts", "previews")

# ---- palette (see the art direction) ------------------------------------------------------------
INK = "#0b0f14"
NIGHT1 = "#121a22"
NIGHT2 = "#1c2a33"
NIGHT3 = "#2d3f45"
LACQ1 = "#5a1414"
LACQ2 = "#8c1f1f"
LACQ3 = "#b83a2e"
PAPER1 = "#d9d2c3"
PAPER2 = "#efe8d8"
GOLD1 = "#8a6d2f"
GOLD2 = "#c9a64b"
CANDLE = "#f2c46d"

OUTLINE = f'stroke="{INK}" stroke-width="2" stroke-linejoin="round"'


def f(v):
    """A number as SVG wants it: short, no trailing zeros."""
    s = f"{v:.2f}".rstrip("0").rstrip(".")
    return "0" if s in ("-0", "") else s


def pts(points):
    return " ".join(f"{f(x)},{f(y)}" for x, y in points)


# ---- definitions ---------------------------------------------------------------------------------
# Each definition is included in a file only when something there refers to it by url(#id).
DEFS = {}


def define(id_, markup):
    DEFS[id_] = markup
    return f"url(#{id_})"


def lin(id_, stops, x1=0, y1=0, x2=0, y2=1, units=None, extra=""):
    """A linear gradient; stops are (offset, colour[, opacity])."""
    u = f' gradientUnits="{units}"' if units else ""
    s = "".join(f'<stop offset="{f(o)}" stop-color="{c}"' + (f' stop-opacity="{f(a[0])}"' if a else "") + "/>" for o, c, *a in stops)
    return define(id_, f'<linearGradient id="{id_}" x1="{f(x1)}" y1="{f(y1)}" x2="{f(x2)}" y2="{f(y2)}"{u}{extra}>{s}</linearGradient>')


def rad(id_, stops, cx=0.5, cy=0.5, r=0.5, fx=None, fy=None, units=None, extra=""):
    u = f' gradientUnits="{units}"' if units else ""
    fo = (f' fx="{f(fx)}"' if fx is not None else "") + (f' fy="{f(fy)}"' if fy is not None else "")
    s = "".join(f'<stop offset="{f(o)}" stop-color="{c}"' + (f' stop-opacity="{f(a[0])}"' if a else "") + "/>" for o, c, *a in stops)
    return define(id_, f'<radialGradient id="{id_}" cx="{f(cx)}" cy="{f(cy)}" r="{f(r)}"{fo}{u}{extra}>{s}</radialGradient>')


def blur(id_, sd):
    """A Gaussian blur whose region is wide enough never to clip the blurred shape."""
    return define(id_, f'<filter id="{id_}" x="-100%" y="-100%" width="300%" height="300%"><feGaussianBlur stdDeviation="{f(sd)}"/></filter>')


# Paper grain: fractal noise turned into light and dark specks at low opacity, tiled.
define("grainf", '<filter id="grainf" x="0" y="0" width="256" height="256" filterUnits="userSpaceOnUse" color-interpolation-filters="sRGB">'
       '<feTurbulence type="fractalNoise" baseFrequency="0.75" numOctaves="3" seed="7" stitchTiles="stitch"/>'
       '<feColorMatrix type="matrix" values="0 0 0 0 0.93  0 0 0 0 0.9  0 0 0 0 0.84  1 0 0 0 0"/>'
       '<feComponentTransfer><feFuncA type="table" tableValues="0 0 0 0 0.22"/></feComponentTransfer></filter>')
define("grainf2", '<filter id="grainf2" x="0" y="0" width="256" height="256" filterUnits="userSpaceOnUse" color-interpolation-filters="sRGB">'
       '<feTurbulence type="fractalNoise" baseFrequency="0.03 0.45" numOctaves="2" seed="11" stitchTiles="stitch"/>'
       '<feColorMatrix type="matrix" values="0 0 0 0 0.02  0 0 0 0 0.03  0 0 0 0 0.04  1 0 0 0 0"/>'
       '<feComponentTransfer><feFuncA type="table" tableValues="0.14 0 0 0 0 0"/></feComponentTransfer></filter>')
define("grain", '<pattern id="grain" width="256" height="256" patternUnits="userSpaceOnUse">'
       '<rect width="256" height="256" filter="url(#grainf2)"/>'
       '<rect width="256" height="256" filter="url(#grainf)"/></pattern>')
# Paper mottling: soft, large blotches of lighter and darker paper.
define("mottlef", '<filter id="mottlef" x="0" y="0" width="100%" height="100%" color-interpolation-filters="sRGB">'
       '<feTurbulence type="fractalNoise" baseFrequency="0.006 0.01" numOctaves="3" seed="5"/>'
       '<feColorMatrix type="matrix" values="0 0 0 0 0.85  0 0 0 0 0.82  0 0 0 0 0.74  1 0 0 0 0"/>'
       '<feComponentTransfer><feFuncA type="table" tableValues="0 0 0.02 0.07"/></feComponentTransfer></filter>')

blur("b2", 2)
blur("b4", 4)
blur("b8", 8)
blur("b16", 16)
blur("b30", 30)
blur("b60", 60)


def grain(w, h, x=0, y=0, opacity=1.0):
    return (f'<rect x="{f(x)}" y="{f(y)}" width="{f(w)}" height="{f(h)}" filter="url(#mottlef)" opacity="{f(opacity)}"/>'
            f'<rect x="{f(x)}" y="{f(y)}" width="{f(w)}" height="{f(h)}" fill="url(#grain)" opacity="{f(opacity)}"/>')


def vignette(w, h, strength=0.6, id_=None):
    id_ = id_ or f"vig{w}x{h}"
    g = rad(id_, [(0.55, INK, 0), (1, INK, strength)], r=0.75)
    return f'<rect width="{w}" height="{h}" fill="{g}"/>'


def used_defs(markup):
    """The definitions markup refers to, with those they refer to in turn."""
    seen, order, todo = set(), [], re.findall(r"url\(#([\w-]+)\)|href=\"#([\w-]+)\"", markup)
    todo = [a or b for a, b in todo]
    while todo:
        i = todo.pop()
        if i in seen or i not in DEFS:
            continue
        seen.add(i)
        order.append(i)
        todo.extend(a or b for a, b in re.findall(r"url\(#([\w-]+)\)|href=\"#([\w-]+)\"", DEFS[i]))
    return "".join(DEFS[i] for i in sorted(order))


def svg(w, h, body, viewbox=None, comment=None):
    vb = viewbox or (0, 0, w, h)
    c = f"<!-- {comment} -->\n" if comment else ""
    defs = used_defs(body)
    d = f"<defs>{defs}</defs>\n" if defs else ""
    return (f'<svg xmlns="http://www.w3.org/2000/svg" xmlns:xlink="http://www.w3.org/1999/xlink" width="{f(w)}" height="{f(h)}" '
            f'viewBox="{" ".join(f(v) for v in vb)}">\n{c}{d}{body}\n</svg>\n')


# ---- shapes --------------------------------------------------------------------------------------
def catmull(points, steps=8, closed=False):
    """A smooth curve through the points (Catmull-Rom), as a list of points."""
    if len(points) < 3:
        if len(points) == 2:
            (x0, y0), (x1, y1) = points
            return [(x0 + (x1 - x0) * t / steps, y0 + (y1 - y0) * t / steps) for t in range(steps + 1)]
        return list(points)
    p = list(points)
    if closed:
        p = [p[-1]] + p + [p[0], p[1]]
    else:
        p = [p[0]] + p + [p[-1]]
    out = []
    for i in range(1, len(p) - 2):
        p0, p1, p2, p3 = p[i - 1], p[i], p[i + 1], p[i + 2]
        for s in range(steps):
            t = s / steps
            t2, t3 = t * t, t * t * t
            out.append(tuple(0.5 * ((2 * p1[k]) + (-p0[k] + p2[k]) * t + (2 * p0[k] - 5 * p1[k] + 4 * p2[k] - p3[k]) * t2
                                    + (-p0[k] + 3 * p1[k] - 3 * p2[k] + p3[k]) * t3) for k in (0, 1)))
    if not closed:
        out.append(p[-2])
    return out


def smooth(points, closed=True, steps=6):
    """A closed (or open) smooth path through the points."""
    c = catmull(points, steps, closed)
    return "M" + " L".join(f"{f(x)},{f(y)}" for x, y in c) + (" Z" if closed else "")


def poly(points, closed=True):
    return "M" + " L".join(f"{f(x)},{f(y)}" for x, y in points) + (" Z" if closed else "")


def brush(points, width, taper=(0.35, 0.8), press=0.25, seed=None, steps=8, rough=0.08):
    """A brush stroke along the points as a filled outline: it swells where the brush presses
    (the start), thins and tapers off at the end. taper = (start width fraction, how far the end
    thins: 1 = to a point)."""
    rnd = random.Random(seed if seed is not None else hash(tuple(points)) & 0xFFFF)
    c = catmull(points, steps)
    n = len(c)
    if n < 2:
        return ""
    left, right = [], []
    for i, (x, y) in enumerate(c):
        t = i / (n - 1)
        xa, ya = c[max(0, i - 1)]
        xb, yb = c[min(n - 1, i + 1)]
        dx, dy = xb - xa, yb - ya
        l = math.hypot(dx, dy) or 1
        nx, ny = -dy / l, dx / l
        start = taper[0] + (1 - taper[0]) * min(1, t / max(press, 0.01))
        end = 1 - taper[1] * max(0, (t - 0.7) / 0.3) ** 1.5
        w = width * start * end * (1 + rough * (rnd.random() - 0.5))
        left.append((x + nx * w / 2, y + ny * w / 2))
        right.append((x - nx * w / 2, y - ny * w / 2))
    outline = left + right[::-1]
    return "M" + " L".join(f"{f(x)},{f(y)}" for x, y in outline) + " Z"


def ring_brush(cx, cy, rx, ry, width, start_angle=-100, sweep=340, seed=1):
    """A brush circle (the numeral zero, a seal ring): an open ellipse with a pressed start."""
    n = 40
    p = [(cx + rx * math.cos(math.radians(start_angle + sweep * i / n)), cy + ry * math.sin(math.radians(start_angle + sweep * i / n))) for i in range(n + 1)]
    return brush(p, width, taper=(0.6, 0.5), press=0.1, seed=seed, steps=2)


def star_points(cx, cy, r, count, rnd):
    return [(cx + rnd.uniform(-r, r), cy + rnd.uniform(-r, r)) for _ in range(count)]


# ---- scenes --------------------------------------------------------------------------------------
class Layer:
    def __init__(self, obj, pic, box, body, state, note, rotation=0, at=None):
        self.obj, self.pic, self.box, self.body, self.state, self.note, self.rotation, self.at = obj, pic, box, body, state, note, rotation, at


class Scene:
    """A panel or pop-up: a background picture and layers in front of it, back to front.

    box = (x, y, w, h) in the scene's SVG coordinates (y down). A layer with pic=None is an
    invisible hit area (the template gives it a transparent image)."""

    def __init__(self, chapter, name, bundle, size=(1136, 640), title="", kind="panel"):
        self.chapter, self.name, self.bundle, self.size, self.title, self.kind = chapter, name, bundle, size, title, kind
        self.layers = []
        self.bg = None
        self.previews = []

    def background(self, pic, body, comment=None, grain_opacity=1.0, vig=0.55):
        w, h = self.size
        extra = (grain(w, h, opacity=grain_opacity) if grain_opacity > 0 else "") + (vignette(w, h, vig) if vig > 0 else "")
        self.bg = Layer("Bg", pic, (0, 0, w, h), body + extra, "shown", comment or "background")
        return self

    def layer(self, obj, pic, box, body, state="shown", note="", rotation=0, at=None):
        """at = (x, y): the layer's centre in the game's terms, when it is drawn elsewhere than it sits."""
        self.layers.append(Layer(obj, pic, box, body, state, note, rotation, at))
        return self

    def hit(self, obj, box, note=""):
        self.layers.append(Layer(obj, None, box, "", "shown", note))
        return self

    def preview(self, suffix, show=(), hide=()):
        """An extra preview with some layers switched (by object name)."""
        self.previews.append((suffix, set(show), set(hide)))
        return self

    def rect(self, layer):
        """The game's rect of a layer: centre offset from the scene's centre (y up) and size."""
        x, y, w, h = layer.box
        if layer.at:
            return [layer.at[0], layer.at[1], w, h]
        W, H = self.size
        return [round(x + w / 2 - W / 2, 1), round(H / 2 - (y + h / 2), 1), w, h]


def write(path, text):
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with open(path, "w", encoding="utf-8", newline="\n") as fh:
        fh.write(text)


def picture_file(scene_or_bundle_dir, pic):
    return os.path.join(scene_or_bundle_dir, pic + ".svg")


def chapter_dir(chapter):
    return os.path.join(CONTENT, "chapters", f"c{chapter}")


def emit_scene(s, compose_list):
    """Writes the scene's pictures, its layout file and queues its previews."""
    bdir = os.path.join(chapter_dir(s.chapter), s.bundle)
    W, H = s.size
    files = {}
    for l in ([s.bg] if s.bg else []) + s.layers:
        if l.pic is None or l.pic in files:
            continue
        if ":" in l.pic:
            # a picture of another bundle, drawn elsewhere
            other, name = l.pic.split(":")
            files[l.pic] = picture_file(os.path.join(CONTENT, other) if not other.startswith("chapter") and not os.path.isdir(os.path.join(chapter_dir(s.chapter), other)) else os.path.join(chapter_dir(s.chapter), other), name)
            continue
        x, y, w, h = l.box
        write(picture_file(bdir, l.pic), svg(w, h, l.body, viewbox=(x, y, w, h), comment=f"{s.name}: {l.note or l.obj}"))
        files[l.pic] = picture_file(bdir, l.pic)
    # layout
    lines = [f"# {s.name}{': ' + s.title if s.title else ''}",
             f"# Layers back to front. rect = [centre x, centre y, width, height] in the {s.kind}'s coordinates:",
             f"# origin at its centre, y up, reference {W} x {H} (the template's rect with centred anchors).",
             "# state: shown (active and opaque at load), hidden (active, transparent until an operation shows it),",
             "# inactive (switched off until activated). picture ~ = an invisible hit area (a transparent image).",
             f"{s.kind}: {s.name}", f"bundle: {s.bundle}", f"size: [{W}, {H}]"]
    if s.kind != "panel":
        lines.insert(5, f"# The pop-up's root is [0, 0, {W}, {H}]: a scene pop-up or lock under the panel's Pop, centred; a bag pop-up left of the bag bar.")
    lines.append("layers:")
    for l in ([s.bg] if s.bg else []) + s.layers:
        r = s.rect(l)
        rot = f", rotation: {f(l.rotation)}" if l.rotation else ""
        note = f", note: {json.dumps(l.note, ensure_ascii=False)}" if l.note else ""
        lines.append(f"  - {{ object: {l.obj}, picture: {l.pic or '~'}, rect: [{', '.join(f(v) for v in r)}], state: {l.state}{rot}{note} }}")
    write(os.path.join(chapter_dir(s.chapter), "design", f"{s.name}.layout.yaml"), "\n".join(lines) + "\n")
    # previews: the start state, then the listed variants
    variants = [("", set(), set())] + s.previews
    for suffix, show, hide in variants:
        layers = []
        for l in ([s.bg] if s.bg else []) + s.layers:
            visible = (l.state == "shown" or l.obj in show) and l.obj not in hide
            if l.pic is None or not visible:
                continue
            layers.append({"svg": files[l.pic], "rect": s.rect(l), "rotation": l.rotation})
        compose_list.append({"out": os.path.join(PREVIEWS, f"c{s.chapter}", f"{s.name}{'-' + suffix if suffix else ''}.png"),
                             "width": W, "height": H, "layers": layers, "backdrop": "#ff00ff" if s.kind == "panel" else "#3a3f44"})
    return files


def emit_picture(chapter, bundle, pic, w, h, body, comment, compose_list=None, shared=False):
    """A single picture (an item, a hint, a portrait layer) written to a bundle folder."""
    bdir = os.path.join(CONTENT, bundle) if shared else os.path.join(chapter_dir(chapter), bundle)
    path = picture_file(bdir, pic)
    write(path, svg(w, h, body, comment=comment))
    return path


def render(compose_list, extra_pairs=()):
    """Runs the preview compositor on the queued previews."""
    tool = os.path.join(REPO, "tools", "art", "svgpng")
    dll = os.path.join(tool, "bin", "Debug", "net10.0", "svgpng.dll")
    if not os.path.exists(dll):
        os.system(f'dotnet build -v q "{tool}" > /dev/null')
    os.makedirs(PREVIEWS, exist_ok=True)
    lst = os.path.join(PREVIEWS, "compose.json")
    with open(lst, "w") as fh:
        json.dump(compose_list, fh)
    code = os.system(f'dotnet "{dll}" --compose "{lst}" > /dev/null')
    if extra_pairs:
        code |= os.system(f'dotnet "{dll}" ' + " ".join(f'"{a}" "{b}"' for a, b in extra_pairs) + " > /dev/null")
    return code


# Hint pictures fill the hint window's 360 x 200 picture; they are drawn on a 450 x 250 board.
TIP_W, TIP_H = 450, 250
TIP_OUT = (360, 200)


def scene_view(scene, region, layers=(), out=(0, 0, TIP_W, TIP_H)):
    """Part of a scene (its background and the named layers, as they are drawn) shown in the box out."""
    x, y, w, h = region
    body = scene.bg.body + "".join(l.body for name in layers for l in scene.layers if l.obj == name)
    ox, oy, ow, oh = out
    return (f'<svg x="{f(ox)}" y="{f(oy)}" width="{f(ow)}" height="{f(oh)}" viewBox="{f(x)} {f(y)} {f(w)} {f(h)}" '
            f'preserveAspectRatio="xMidYMid slice">{body}</svg>')


def tip_frame(body):
    """A hint picture: the drawing (on the 450 x 250 board) clipped to rounded corners, with a thin
    dark edge, scaled to the hint window's picture size."""
    define("tipclip", f'<clipPath id="tipclip"><rect width="{TIP_W}" height="{TIP_H}" rx="7"/></clipPath>')
    k = TIP_OUT[0] / TIP_W
    return (f'<g transform="scale({f(k)})"><g clip-path="url(#tipclip)"><rect width="{TIP_W}" height="{TIP_H}" fill="{INK}"/>{body}</g>'
            f'<rect x="1.5" y="1.5" width="{TIP_W - 3}" height="{TIP_H - 3}" rx="7" fill="none" stroke="{INK}" stroke-width="3"/></g>')


def contact_sheet(out, files, cell=(128, 128), cols=6, backdrop="#121a22", gap=24, also_small=80):
    """A preview of pictures side by side on the bag's dark colour, at full size and at slot size."""
    cw, ch = cell
    rows = (len(files) + cols - 1) // cols
    W = cols * (cw + gap) + gap
    H = rows * (ch + gap) + gap + (rows * (also_small + gap) if also_small else 0)
    layers = []
    for i, (path, (w, h)) in enumerate(files):
        r, c = divmod(i, cols)
        x = gap + c * (cw + gap) + cw / 2 - W / 2
        y = H / 2 - (gap + r * (ch + gap) + ch / 2)
        k = min(cw / w, ch / h)
        layers.append({"svg": path, "rect": [x, y, w * k, h * k]})
        if also_small:
            k2 = min(also_small / w, also_small / h)
            y2 = H / 2 - (gap + rows * (ch + gap) + r * (also_small + gap) + also_small / 2)
            layers.append({"svg": path, "rect": [x, y2, w * k2, h * k2]})
    return {"out": out, "width": W, "height": H, "layers": layers, "backdrop": backdrop}
