#!/usr/bin/env python3
"""Renders the sound recipes of the given folders with the content tool's synthesiser and checks them
against the art direction: effects 0.05-1.5 s peaking near -6 dBFS, loops 20-60 s at about -18 dBFS
that join without a click. Draws their loudness envelopes to artifacts/previews/sounds/NAME.png.

    python3 tools/art/soundcheck.py content/chapters/c1/chapter1_sound content/sounds ...
"""
import math
import os
import struct
import sys
import wave

from artlib import PREVIEWS, REPO, svg, f, render

TOOL = os.path.join(REPO, "tools", "art", "svgpng", "bin", "Debug", "net10.0", "svgpng.dll")


def read(path):
    with wave.open(path) as w:
        n, ch, rate = w.getnframes(), w.getnchannels(), w.getframerate()
        data = struct.unpack(f"<{n * ch}h", w.readframes(n))
    mono = [max(abs(data[i * ch + c]) for c in range(ch)) / 32768 for i in range(n)]
    first = [data[c] / 32768 for c in range(ch)]
    last = [data[(n - 1) * ch + c] / 32768 for c in range(ch)]
    # the largest step between neighbouring samples inside, per channel
    step = max(abs(data[(i + 1) * ch + c] - data[i * ch + c]) for i in range(n - 1) for c in range(ch)) / 32768
    return rate, ch, mono, first, last, step


def main(folders):
    out = os.path.join(PREVIEWS, "sounds")
    os.makedirs(out, exist_ok=True)
    pairs = []
    for d in folders:
        for name in sorted(os.listdir(d)):
            if name.endswith(".sound.yaml"):
                pairs.append((os.path.join(d, name), os.path.join(out, name.replace(".sound.yaml", ".wav"))))
    if os.system(f'dotnet "{TOOL}" --sound ' + " ".join(f'"{a}" "{b}"' for a, b in pairs)) != 0:
        return 1
    problems, plots = [], []
    for src, wav in pairs:
        name = os.path.basename(wav)[:-4]
        loop = "loop: true" in open(src).read()
        rate, ch, mono, first, last, step = read(wav)
        length = len(mono) / rate
        peak = 20 * math.log10(max(mono) or 1e-9)
        join = max(abs(a - b) for a, b in zip(first, last))
        line = f"{name:18s} {length:6.2f} s  {ch} ch  peak {peak:6.1f} dBFS  start {max(map(abs, first)):.3f} end {max(map(abs, last)):.3f}"
        if loop:
            line += f"  join {join:.4f} (largest inside {step:.4f})"
            if not 20 <= length <= 60: problems.append(f"{name}: a loop of {length:.1f} s")
            if join > step * 1.01: problems.append(f"{name}: the loop clicks at its join")
            if abs(peak + 18) > 1: problems.append(f"{name}: music peaks at {peak:.1f} dBFS")
        else:
            if not 0.05 <= length <= 1.5: problems.append(f"{name}: an effect of {length:.2f} s")
            if abs(peak + 6) > 1: problems.append(f"{name}: effect peaks at {peak:.1f} dBFS")
            if max(map(abs, last)) > 0.01: problems.append(f"{name}: does not end in silence ({max(map(abs, last)):.3f})")
        print(line)
        # loudness envelope, 200 columns
        cols = 200
        per = max(1, len(mono) // cols)
        env = [max(mono[i * per:(i + 1) * per] or [0]) for i in range(cols)]
        pts = " ".join(f"{f(i * 3)},{f(100 - 96 * v)}" for i, v in enumerate(env))
        body = (f'<rect width="600" height="100" fill="#121a22"/><polyline points="{pts}" fill="none" stroke="#c9a64b" stroke-width="1.5"/>'
                f'<line x1="0" y1="{f(100 - 96 * 10 ** (-6 / 20))}" x2="600" y2="{f(100 - 96 * 10 ** (-6 / 20))}" stroke="#b83a2e" stroke-width="0.5"/>')
        path = os.path.join(out, name + ".svg")
        with open(path, "w") as fh:
            fh.write(svg(600, 100, body))
        plots.append((path, os.path.join(out, name + ".png")))
    render([], plots)
    for p in problems:
        print("PROBLEM:", p)
    return 1 if problems else 0


if __name__ == "__main__":
    sys.exit(main(sys.argv[1:]))
