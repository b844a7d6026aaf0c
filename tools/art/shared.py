"""Pictures several chapters share, in the bundle "textures"."""
from artlib import *


def go_arrow():
    """The arrow that changes the scene: a paper tag cut as an arrow, pointing left at rotation 0."""
    body = (f'<circle cx="45" cy="45" r="40" fill="{INK}" opacity="0.45"/>'
            f'<path d="M14,45 L44,17 L44,33 L74,33 L74,57 L44,57 L44,73 Z" fill="{PAPER2}" {OUTLINE}/>'
            f'<path d="M22,45 L40,28 M44,36 L70,36" stroke="#fffaf0" stroke-width="2" opacity="0.8" fill="none"/>'
            f'<path d="M44,57 L74,57 L74,33" stroke="#9c9484" stroke-width="2" fill="none"/>')
    path = emit_picture(0, "textures", "go_arrow", 90, 90, body, "scene-change arrow, pointing left (rotate it for other directions)", shared=True)
    return [(path, os.path.join(PREVIEWS, "shared", "go_arrow.png"))]


PICTURES = [go_arrow]
SCENES = []
