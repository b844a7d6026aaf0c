#!/usr/bin/env python3
"""Writes the pictures of chapters 1 and 2 (and their portraits) into content/, the layout files into
each chapter's design/ folder, and previews of every scene to artifacts/previews/.

    python3 tools/art/build.py [--only NAME]... [--no-render]
"""
import sys

import artlib
import chapter1
import chapter2
import shared
import portraits

MODULES = [shared, portraits, chapter1, chapter2]


def main(argv):
    only = [argv[i + 1] for i, a in enumerate(argv) if a == "--only"]
    compose, extra = [], []
    for m in MODULES:
        for make in m.SCENES:
            if only and make.__name__ not in only:
                continue
            scene = make()
            artlib.emit_scene(scene, compose)
        for make in getattr(m, "PICTURES", []):
            if only and make.__name__ not in only:
                continue
            extra += make()
        for make in getattr(m, "SHEETS", []):
            if only and make.__name__ not in only:
                continue
            compose.append(make())
    if "--no-render" not in argv:
        return artlib.render(compose, extra)
    return 0


if __name__ == "__main__":
    sys.exit(main(sys.argv[1:]))
