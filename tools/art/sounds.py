#!/usr/bin/env python3
"""Writes the synthesis recipes (.sound.yaml) of chapters 1 and 2 and of the shared sounds that they
play. Music loops are one turn of a seamless loop (the content tool wraps what rings past the end
into the start); effects are short, mono, peaking at -6 dBFS; music sits 12 dB lower.

    python3 tools/art/sounds.py [--chapter N]...
"""
import os
import random

from artlib import CONTENT, chapter_dir, write

PENTA = {  # a minor pentatonic scale over a few octaves, in hertz
    "A": [110.0, 130.81, 146.83, 164.81, 196.0],
    "D": [146.83, 174.61, 196.0, 220.0, 261.63],
    "E": [164.81, 196.0, 220.0, 246.94, 293.66],
}


def scale(key, octaves):
    return [f * 2 ** o for o in octaves for f in PENTA[key]]


def fmt(v):
    return f"{v:.3f}".rstrip("0").rstrip(".") if isinstance(v, float) else str(v)


def layer(**kw):
    order = ["wave", "freq", "to", "start", "length", "attack", "release", "gain", "lowpass", "highpass",
             "tremolo", "tremoloDepth", "vibrato", "vibratoDepth", "pan", "seed"]
    return "  - { " + ", ".join(f"{k}: {fmt(kw[k])}" for k in order if k in kw) + " }"


def recipe(comment, length, layers, peak=-6, channels=1, rate=44100, loop=False):
    head = [f"# {comment}"]
    if rate != 44100:
        head.append(f"rate: {rate}")
    if channels != 1:
        head.append(f"channels: {channels}")
    if loop:
        head.append("loop: true")
    head += [f"length: {fmt(float(length))}", f"peak: {peak}", "layers:"]
    return "\n".join(head + layers) + "\n"


def music(comment, length, layers):
    return recipe(comment, length, layers, peak=-18, channels=2, rate=22050, loop=True)


# ---- instruments ---------------------------------------------------------------------------------
def pluck(freq, start, pan, gain=-10, length=2.6, bright=2600, echo=True):
    """A plucked zither string: a triangle with a sine an octave up, decaying; a quieter echo after it."""
    out = [layer(wave="Triangle", freq=freq, start=start, length=length, attack=0.003, release=length, gain=gain, lowpass=bright, pan=pan),
           layer(wave="Sine", freq=freq * 2, start=start, length=length * 0.6, attack=0.002, release=length * 0.6, gain=gain - 8, pan=pan)]
    if echo:
        out.append(layer(wave="Triangle", freq=freq, start=start + 0.37, length=length * 0.8, attack=0.01, release=length * 0.8, gain=gain - 10, lowpass=bright * 0.6, pan=-pan))
    return out


def harmonic(freq, start, pan, gain=-12):
    """A pipa harmonic: a pure, bell-like high tone with a fast attack."""
    return [layer(wave="Sine", freq=freq, start=start, length=2.2, attack=0.002, release=2.2, gain=gain, pan=pan),
            layer(wave="Sine", freq=freq * 3, start=start, length=0.5, attack=0.001, release=0.5, gain=gain - 16, pan=pan),
            layer(wave="Sine", freq=freq, start=start + 0.42, length=1.6, attack=0.01, release=1.6, gain=gain - 11, pan=-pan)]


def bell(freq, start, pan=0.0, gain=-14, length=4.0, ratios=(1, 2.32, 4.25, 6.63), echoes=2):
    """A bronze bell: inharmonic partials, the higher ones dying sooner, with a few echoes for space."""
    out = []
    for e in range(echoes + 1):
        for i, r in enumerate(ratios):
            l = length / (1 + i * 0.8)
            out.append(layer(wave="Sine", freq=freq * r, start=start + e * 0.19, length=l, attack=0.002, release=l,
                             gain=gain - i * 5 - e * 9, pan=pan * (1 if e % 2 == 0 else -1)))
    return out


def reed(notes, start, gain=-12, pan=0.0, fog=1500, vib=5.2):
    """A suona-like reed: a saw with vibrato through a low-pass (the fog), note by note; (freq, length[, glide])."""
    out, t = [], start
    for n in notes:
        freq, length = n[0], n[1]
        kw = dict(wave="Saw", freq=freq, start=t, length=length + 0.08, attack=0.06, release=min(0.3, length * 0.5), gain=gain,
                  lowpass=fog, vibrato=vib, vibratoDepth=0.28, pan=pan)
        if len(n) > 2:
            kw["to"] = n[2]
        out.append(layer(**kw))
        out.append(layer(wave="Square", freq=freq * 2, start=t, length=length + 0.08, attack=0.08, release=min(0.3, length * 0.5),
                         gain=gain - 16, lowpass=fog * 0.8, vibrato=vib, vibratoDepth=0.28, pan=pan))
        t += length
    return out


def drone(freq, gain=-6, pan=0.0, wave="Sine", lowpass=0, swell=0.125, depth=0.3):
    kw = dict(wave=wave, freq=freq, gain=gain, pan=pan, tremolo=swell, tremoloDepth=depth)
    if lowpass:
        kw["lowpass"] = lowpass
    return layer(**kw)


def wind(gain=-14, lowpass=300, swell=0.0625, depth=0.7, seed=101, highpass=0):
    kw = dict(wave="Noise", gain=gain, lowpass=lowpass, tremolo=swell, tremoloDepth=depth, seed=seed)
    if highpass:
        kw["highpass"] = highpass
    return layer(**kw)


def knock(start, pitch=1.0, glass=False):
    base = 180 * pitch
    out = [layer(wave="Sine", freq=base, to=base * 0.7, start=start, length=0.09, attack=0.001, release=0.08),
           layer(wave="Noise", start=start, length=0.02, attack=0, release=0.015, gain=-10, highpass=900, lowpass=5000)]
    if glass:
        out.append(layer(wave="Sine", freq=1700 * pitch, to=1500 * pitch, start=start, length=0.06, attack=0.001, release=0.05, gain=-8))
    return out


def click(start, freq=2200, gain=0):
    return [layer(wave="Square", freq=freq, start=start, length=0.008, attack=0, release=0.006, gain=gain, lowpass=6000),
            layer(wave="Noise", start=start, length=0.012, attack=0, release=0.01, gain=gain - 6, highpass=2500)]


def sputters(start, count, seed):
    rnd = random.Random(seed)
    out, t = [], start
    for i in range(count):
        out.append(layer(wave="Noise", start=t, length=0.06, attack=0.004, release=0.05, gain=-4 - i, lowpass=700, seed=seed + i))
        out.append(layer(wave="Saw", freq=55 - i * 2, to=40 - i * 2, start=t, length=0.09, attack=0.004, release=0.07, gain=-6 - i, lowpass=500))
        t += 0.09 + i * 0.035 + rnd.uniform(0, 0.03)
    return out


# ---- chapter 1 ---------------------------------------------------------------------------------------
def bgm1_2():
    L, rnd = 32, random.Random(12)
    notes = scale("A", [1, 2])
    ls = [drone(55, -6, -0.2, swell=1 / 16), drone(82.41, -13, 0.3, wave="Triangle", lowpass=500, swell=1 / 8, depth=0.5),
          wind(-14, 320, 1 / 16, 0.7, 101), wind(-26, 1800, 1 / 32, 0.8, 102, highpass=900)]
    t = 1.5
    while t < L:
        ls += pluck(rnd.choice(notes), round(t, 2), round(rnd.uniform(-0.6, 0.6), 2))
        if rnd.random() < 0.35:
            ls += pluck(rnd.choice(notes), round(t + 0.22, 2), round(rnd.uniform(-0.6, 0.6), 2), gain=-14)
        t += rnd.choice([2.5, 3.5, 4.0, 5.0])
    return music("Chapter 1 road: a low drone, distant wind and a sparse plucked zither (seamless loop)", L, ls)


def bgm1_3():
    L = 32
    ls = [drone(73.42, -6, 0, swell=1 / 16, depth=0.35), drone(36.71, -8, 0, swell=1 / 4, depth=0.2),
          wind(-18, 260, 1 / 16, 0.6, 111)]
    # a bass pulse, slow like a funeral drum, every two seconds
    for i in range(16):
        ls.append(layer(wave="Sine", freq=49, to=38, start=i * 2 + 0.5, length=0.7, attack=0.01, release=0.6, gain=-4))
        ls.append(layer(wave="Noise", start=i * 2 + 0.5, length=0.12, attack=0.002, release=0.1, gain=-16, lowpass=180, seed=200 + i))
    d = PENTA["D"]
    phrase1 = [(d[2] * 2, 1.4), (d[3] * 2, 0.7, d[4] * 2), (d[4] * 2, 1.8), (d[3] * 2, 0.8), (d[2] * 2, 2.4, d[1] * 2)]
    phrase2 = [(d[1] * 2, 1.2), (d[2] * 2, 0.8), (d[0] * 2, 2.2, d[0] * 1.96), (d[4], 1.0), (d[0] * 2, 2.6)]
    ls += reed(phrase1, 4.0, gain=-10, pan=-0.3, fog=1300)
    ls += reed(phrase2, 19.0, gain=-11, pan=0.25, fog=1200)
    return music("Chapter 1 procession: a funeral reed heard through fog, slowed, over a bass pulse (seamless loop)", L, ls)


def ch1_effects():
    e = {}
    e["sfx_c1_thud"] = recipe("Paper money slaps the windshield: a soft papery hit on glass", 0.35, [
        layer(wave="Noise", length=0.07, attack=0.001, release=0.06, highpass=400, lowpass=3500, seed=7),
        layer(wave="Sine", freq=130, to=70, length=0.16, attack=0.001, release=0.14, gain=-4),
        layer(wave="Sine", freq=2300, to=2100, length=0.05, attack=0.001, release=0.04, gain=-16),
        layer(wave="Noise", start=0.05, length=0.2, attack=0.02, release=0.15, gain=-18, highpass=2000, tremolo=28, tremoloDepth=0.9, seed=8)])
    e["sfx_c1_stall"] = recipe("The engine sputters and dies", 1.5,
        sputters(0.0, 7, 30) + [
        layer(wave="Saw", freq=46, to=22, start=0.0, length=1.3, attack=0.02, release=0.7, gain=-8, lowpass=300, tremolo=11, tremoloDepth=0.8),
        layer(wave="Noise", start=1.05, length=0.3, attack=0.01, release=0.28, gain=-14, lowpass=400, seed=33)])
    e["sfx_c1_latch"] = recipe("A plastic latch clicks open", 0.14, click(0, 2100) + click(0.045, 1500, -4) + [
        layer(wave="Triangle", freq=320, to=240, start=0.045, length=0.07, attack=0.001, release=0.06, gain=-8)])
    e["sfx_c1_cardoor"] = recipe("The car door unlocks and creaks open", 1.2, click(0, 1800) + click(0.06, 1200, -3) + [
        layer(wave="Sine", freq=140, to=90, start=0.06, length=0.1, attack=0.001, release=0.09, gain=-6),
        layer(wave="Saw", freq=190, to=260, start=0.22, length=0.75, attack=0.05, release=0.3, gain=-10, lowpass=1300, highpass=220, vibrato=9, vibratoDepth=1.4),
        layer(wave="Noise", start=0.22, length=0.75, attack=0.1, release=0.3, gain=-24, lowpass=2000, highpass=400, seed=41)])
    e["sfx_c1_bell"] = recipe("A tiny bronze bell at the shrine, ringing out", 1.5, bell(1760, 0, 0, 0, length=1.3, echoes=3))
    d = PENTA["D"]
    e["sfx_c1_suona"] = recipe("A short suona phrase far away", 1.5,
        reed([(d[2] * 2, 0.35), (d[4] * 2, 0.3, d[3] * 2), (d[3] * 2, 0.75, d[2] * 2)], 0.02, gain=0, fog=1600) + [
        layer(wave="Noise", length=1.4, attack=0.2, release=0.5, gain=-28, lowpass=900, seed=51)])
    e["sfx_c1_knock"] = recipe("Three knocks on the car window", 1.1, knock(0, 1.1, True) + knock(0.34, 1.05, True) + knock(0.68, 1.1, True))
    return e


# ---- chapter 2 ---------------------------------------------------------------------------------------
def bgm2_1():
    L, rnd = 40, random.Random(21)
    notes = scale("E", [2, 3])
    ls = [drone(41.2, -8, 0, swell=1 / 20, depth=0.3), drone(61.74, -14, 0.2, wave="Triangle", lowpass=300, swell=1 / 10, depth=0.5),
          wind(-22, 240, 1 / 20, 0.6, 121)]
    # a muffled drum, two soft beats every five seconds
    for i in range(8):
        for j, off in enumerate((0, 0.45)):
            ls.append(layer(wave="Sine", freq=62, to=44, start=i * 5 + 0.8 + off, length=0.5, attack=0.005, release=0.45, gain=-6 - j * 4))
            ls.append(layer(wave="Noise", start=i * 5 + 0.8 + off, length=0.08, attack=0.002, release=0.07, gain=-18, lowpass=160, seed=300 + i * 2 + j))
    t = 2.2
    while t < L:
        ls += harmonic(rnd.choice(notes), round(t, 2), round(rnd.uniform(-0.6, 0.6), 2))
        t += rnd.choice([2.0, 3.0, 3.5, 4.5])
    ls += bell(523.25, 13.0, 0.5, -18, length=6, echoes=2) + bell(392.0, 31.0, -0.5, -19, length=6, echoes=2)
    return music("Chapter 2 manor: slow pipa harmonics over a muffled drum, a temple bell now and then (seamless loop)", L, ls)


def ch2_effects():
    e = {}
    e["sfx_c2_wheel"] = recipe("A brass wheel of the gate lock clicks one step", 0.09, click(0, 2600) + [
        layer(wave="Triangle", freq=1250, to=1100, length=0.04, attack=0.001, release=0.035, gain=-6),
        layer(wave="Sine", freq=3400, length=0.02, attack=0, release=0.018, gain=-14)])
    e["sfx_c2_lockopen"] = recipe("The gate's heavy bolt slides back", 0.7, [
        layer(wave="Saw", freq=320, length=0.24, attack=0.02, release=0.06, gain=-10, lowpass=2200, highpass=500, tremolo=34, tremoloDepth=0.7),
        layer(wave="Noise", length=0.24, attack=0.02, release=0.06, gain=-16, lowpass=3000, highpass=800, seed=61),
        layer(wave="Sine", freq=95, to=55, start=0.24, length=0.32, attack=0.002, release=0.3, gain=0),
        layer(wave="Noise", start=0.24, length=0.1, attack=0.001, release=0.09, gain=-8, lowpass=900, seed=62),
        layer(wave="Triangle", freq=720, start=0.25, length=0.18, attack=0.001, release=0.17, gain=-10),
        layer(wave="Sine", freq=1310, start=0.25, length=0.12, attack=0.001, release=0.11, gain=-14)])
    e["sfx_c2_tilt"] = recipe("The lacquer tray's wood creaks as it tilts", 0.35, [
        layer(wave="Saw", freq=150, to=175, length=0.3, attack=0.03, release=0.12, gain=0, lowpass=900, highpass=140, vibrato=12, vibratoDepth=1.2),
        layer(wave="Noise", length=0.3, attack=0.04, release=0.12, gain=-16, lowpass=1500, highpass=300, tremolo=18, tremoloDepth=0.8, seed=71)])
    e["sfx_c2_pearl"] = recipe("The pearl knocks against a ridge", 0.12, [
        layer(wave="Sine", freq=3300, to=2900, length=0.05, attack=0.0005, release=0.045),
        layer(wave="Sine", freq=5200, length=0.025, attack=0.0005, release=0.02, gain=-8),
        layer(wave="Triangle", freq=600, length=0.03, attack=0.0005, release=0.025, gain=-12)])
    e["sfx_c2_nails"] = recipe("Nails squeal out of the coffin's wood", 1.3, [
        layer(wave="Saw", freq=850, to=1250, length=0.55, attack=0.04, release=0.15, gain=-4, lowpass=3200, highpass=600, vibrato=13, vibratoDepth=0.9, tremolo=7, tremoloDepth=0.5),
        layer(wave="Saw", freq=1000, to=1550, start=0.55, length=0.6, attack=0.04, release=0.2, gain=-5, lowpass=3500, highpass=600, vibrato=15, vibratoDepth=0.8, tremolo=9, tremoloDepth=0.5),
        layer(wave="Noise", start=0.5, length=0.05, attack=0.001, release=0.04, gain=-6, lowpass=2500, seed=81),
        layer(wave="Noise", start=1.12, length=0.06, attack=0.001, release=0.05, gain=-4, lowpass=2500, seed=82),
        layer(wave="Sine", freq=160, to=110, start=1.12, length=0.15, attack=0.001, release=0.14, gain=-6)])
    e["sfx_c2_paper"] = recipe("Stiff paper rustles: the servant's arm moves", 0.42, [
        layer(wave="Noise", length=0.4, attack=0.02, release=0.2, highpass=1500, lowpass=6500, tremolo=23, tremoloDepth=0.9, seed=91),
        layer(wave="Noise", start=0.08, length=0.3, attack=0.02, release=0.15, gain=-5, highpass=2600, lowpass=8000, tremolo=37, tremoloDepth=0.9, seed=92),
        layer(wave="Noise", length=0.4, attack=0.05, release=0.2, gain=-14, lowpass=700, seed=93)])
    e["sfx_c2_doorlock"] = recipe("A key turns, and the hall door groans open", 1.5, click(0, 1600) + click(0.1, 1300, -2) + click(0.2, 1100, -1) + [
        layer(wave="Sine", freq=150, to=100, start=0.2, length=0.12, attack=0.001, release=0.1, gain=-6),
        layer(wave="Saw", freq=72, to=96, start=0.35, length=1.1, attack=0.08, release=0.4, gain=-4, lowpass=650, highpass=60, vibrato=6, vibratoDepth=2),
        layer(wave="Noise", start=0.35, length=1.1, attack=0.1, release=0.4, gain=-16, lowpass=900, highpass=200, tremolo=9, tremoloDepth=0.7, seed=101)])
    e["sfx_c2_fruit"] = recipe("A fruit set down softly on the porcelain plate", 0.25, [
        layer(wave="Sine", freq=220, to=150, length=0.12, attack=0.002, release=0.11),
        layer(wave="Noise", length=0.04, attack=0.001, release=0.035, gain=-12, lowpass=1200, seed=111),
        layer(wave="Sine", freq=2650, length=0.16, attack=0.001, release=0.15, gain=-16),
        layer(wave="Sine", freq=3940, length=0.1, attack=0.001, release=0.09, gain=-20)])
    e["sfx_c2_drawer"] = recipe("A wooden drawer slides out of the altar", 0.65, [
        layer(wave="Noise", length=0.45, attack=0.03, release=0.1, lowpass=1200, highpass=150, tremolo=16, tremoloDepth=0.6, seed=121),
        layer(wave="Saw", freq=95, length=0.45, attack=0.03, release=0.1, gain=-14, lowpass=400, tremolo=16, tremoloDepth=0.6),
        layer(wave="Triangle", freq=260, to=200, start=0.45, length=0.1, attack=0.001, release=0.09, gain=-2),
        layer(wave="Noise", start=0.45, length=0.05, attack=0.001, release=0.045, gain=-8, lowpass=1500, seed=122)])
    e["sfx_c2_grind"] = recipe("The cinnabar stick grinds round on the ink stone", 1.3, [
        layer(wave="Noise", length=1.25, attack=0.08, release=0.3, highpass=700, lowpass=3200, tremolo=2.4, tremoloDepth=0.75, seed=131),
        layer(wave="Noise", length=1.25, attack=0.08, release=0.3, gain=-8, lowpass=380, tremolo=2.4, tremoloDepth=0.6, seed=132),
        layer(wave="Noise", length=1.25, attack=0.08, release=0.3, gain=-14, highpass=3000, lowpass=7000, tremolo=19, tremoloDepth=0.8, seed=133)])
    e["sfx_c2_glow"] = recipe("The painted eyes glow: a rising glassy hum", 1.4, [
        layer(wave="Sine", freq=440, to=880, length=1.35, attack=0.7, release=0.4, tremolo=6, tremoloDepth=0.3),
        layer(wave="Sine", freq=660, to=1320, length=1.35, attack=0.8, release=0.4, gain=-6, tremolo=7, tremoloDepth=0.3),
        layer(wave="Sine", freq=1320, to=2640, length=1.35, attack=0.9, release=0.4, gain=-14),
        layer(wave="Triangle", freq=221, to=441, length=1.35, attack=0.6, release=0.4, gain=-12, lowpass=900)])
    e["sfx_c2_portal"] = recipe("The painting pulls her in: a wind swelling backwards", 1.5, [
        layer(wave="Noise", length=1.45, attack=1.25, release=0.12, highpass=250, lowpass=2600, seed=141),
        layer(wave="Noise", length=1.45, attack=1.3, release=0.12, gain=-6, lowpass=300, seed=142),
        layer(wave="Sine", freq=48, to=96, length=1.45, attack=1.2, release=0.15, gain=-4),
        layer(wave="Saw", freq=220, to=440, length=1.45, attack=1.3, release=0.12, gain=-18, lowpass=1800, vibrato=7, vibratoDepth=0.6)])
    e["sfx_c2_heartbeat"] = recipe("A slow heartbeat", 1.4, [
        layer(wave="Sine", freq=62, to=40, length=0.18, attack=0.004, release=0.16),
        layer(wave="Noise", length=0.06, attack=0.002, release=0.05, gain=-16, lowpass=200, seed=151),
        layer(wave="Sine", freq=56, to=38, start=0.3, length=0.22, attack=0.004, release=0.2, gain=-3),
        layer(wave="Noise", start=0.3, length=0.06, attack=0.002, release=0.05, gain=-18, lowpass=180, seed=152)])
    return e


# ---- shared --------------------------------------------------------------------------------------------
def bgm1_1():
    L = 36
    a = PENTA["A"]
    ls = [drone(55, -6, -0.2, wave="Saw", lowpass=220, swell=1 / 18, depth=0.4), drone(82.41, -12, 0.3, wave="Saw", lowpass=260, swell=1 / 12, depth=0.5),
          drone(110, -16, 0, wave="Triangle", lowpass=400, swell=1 / 9, depth=0.6), wind(-22, 300, 1 / 18, 0.7, 131)]
    # a slow reed melody, far off, rising and falling over the drone, with rests between its phrases
    p1 = [(a[2] * 2, 1.6), (a[3] * 2, 0.8), (a[4] * 2, 2.2, a[3] * 2), (a[3] * 2, 1.0), (a[2] * 2, 2.8)]
    p2 = [(a[4] * 2, 1.2), (a[0] * 4, 1.6, a[4] * 2), (a[4] * 2, 0.8), (a[3] * 2, 1.2), (a[2] * 2, 1.0), (a[0] * 2, 3.2)]
    ls += reed(p1, 3.0, gain=-9, pan=-0.15, fog=1700, vib=4.8)
    ls += reed(p2, 19.5, gain=-9, pan=0.15, fog=1700, vib=4.8)
    ls += bell(440, 16.5, 0.4, -22, length=5, echoes=2)
    return music("Title: a slow reed melody far away over a low string drone (seamless loop)", L, ls)


def shared_effects():
    e = {"Bgm1_1": bgm1_1()}
    e["sound_335"] = recipe("The scare sting: paper tearing over a low boom", 1.5, [
        layer(wave="Noise", length=0.45, attack=0.005, release=0.2, highpass=1800, lowpass=7000, tremolo=41, tremoloDepth=0.9, seed=161),
        layer(wave="Noise", start=0.05, length=0.35, attack=0.005, release=0.2, gain=-3, highpass=900, lowpass=4000, tremolo=29, tremoloDepth=0.9, seed=162),
        layer(wave="Sine", freq=58, to=30, length=1.45, attack=0.005, release=1.3, gain=0),
        layer(wave="Noise", length=0.9, attack=0.005, release=0.8, gain=-8, lowpass=160, seed=163),
        layer(wave="Saw", freq=116, to=58, length=0.9, attack=0.005, release=0.8, gain=-16, lowpass=500)])
    e["sfx_fail"] = recipe("That does not work: a dull wooden tock", 0.16, [
        layer(wave="Triangle", freq=200, to=150, length=0.12, attack=0.001, release=0.11),
        layer(wave="Sine", freq=95, length=0.12, attack=0.001, release=0.11, gain=-6),
        layer(wave="Noise", length=0.03, attack=0.0005, release=0.025, gain=-14, lowpass=1800, seed=171)])
    e["combine_spare1"] = recipe("Two items become one: a rising two-note chime with a paper flutter", 0.9, [
        layer(wave="Sine", freq=987.77, length=0.5, attack=0.003, release=0.45),
        layer(wave="Sine", freq=1318.51, start=0.14, length=0.7, attack=0.003, release=0.65),
        layer(wave="Sine", freq=2637.02, start=0.14, length=0.35, attack=0.002, release=0.3, gain=-12),
        layer(wave="Noise", length=0.35, attack=0.02, release=0.2, gain=-14, highpass=2500, lowpass=7000, tremolo=26, tremoloDepth=0.9, seed=181)])
    e["pickup_spare1"] = recipe("An item goes into the bag: a paper rustle and a soft chime", 0.6, [
        layer(wave="Noise", length=0.22, attack=0.01, release=0.15, gain=-8, highpass=1800, lowpass=6500, tremolo=31, tremoloDepth=0.85, seed=191),
        layer(wave="Sine", freq=1174.66, start=0.08, length=0.5, attack=0.003, release=0.45, gain=-2),
        layer(wave="Sine", freq=1760, start=0.08, length=0.3, attack=0.003, release=0.28, gain=-12)])
    e["footstep"] = recipe("Two footsteps on old stone", 0.62, [
        layer(wave="Noise", length=0.07, attack=0.003, release=0.06, lowpass=900, highpass=90, seed=201),
        layer(wave="Sine", freq=110, to=70, length=0.08, attack=0.002, release=0.07, gain=-6),
        layer(wave="Noise", start=0.04, length=0.09, attack=0.01, release=0.08, gain=-14, highpass=2500, lowpass=6000, seed=202),
        layer(wave="Noise", start=0.34, length=0.07, attack=0.003, release=0.06, gain=-2, lowpass=850, highpass=90, seed=203),
        layer(wave="Sine", freq=104, to=66, start=0.34, length=0.08, attack=0.002, release=0.07, gain=-8),
        layer(wave="Noise", start=0.38, length=0.09, attack=0.01, release=0.08, gain=-16, highpass=2500, lowpass=6000, seed=204)])
    e["switch_spare1"] = recipe("Into the painting: a twisting whoosh", 1.2, [
        layer(wave="Noise", length=1.15, attack=0.45, release=0.6, highpass=400, lowpass=3500, tremolo=5, tremoloDepth=0.6, seed=211),
        layer(wave="Saw", freq=180, to=720, length=1.15, attack=0.4, release=0.6, gain=-16, lowpass=2000, vibrato=9, vibratoDepth=1.5),
        layer(wave="Sine", freq=70, to=40, length=1.15, attack=0.3, release=0.7, gain=-8)])
    return e


def main(argv):
    chapters = [int(argv[i + 1]) for i, a in enumerate(argv) if a == "--chapter"] or [1, 2]
    sets = {1: lambda: {"Bgm1_2": bgm1_2(), "Bgm1_3": bgm1_3(), **ch1_effects()},
            2: lambda: {"Bgm2_1": bgm2_1(), **ch2_effects()}}
    for c in chapters:
        for name, text in sets[c]().items():
            write(os.path.join(chapter_dir(c), f"chapter{c}_sound", name + ".sound.yaml"), text)
    for name, text in shared_effects().items():
        write(os.path.join(CONTENT, "sounds", name + ".sound.yaml"), text)


if __name__ == "__main__":
    import sys
    main(sys.argv[1:])
