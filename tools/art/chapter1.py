"""Chapter 1, the prologue "Night Road": the drive, the car at night, the village arch, the procession."""
import math
import random

from artlib import *
from motifs import *
import glyphs as G


# ---- S0: the drive --------------------------------------------------------------------------------
def drive():
    s = Scene(1, "Panel_C1_DriveCar", "c1anim_drivecar", title="the night drive (cut-scene)")
    sky = lin("c1d_sky", [(0, "#05070a"), (0.5, "#0e151c"), (0.9, "#1a2731"), (1, "#1f2e37")], 0, 0, 0, 330, units="userSpaceOnUse")
    road = lin("c1d_road", [(0, "#161d22"), (0.4, "#0f1519"), (1, "#080b0e")], 0, 300, 0, 640, units="userSpaceOnUse")
    # near trees are black at the edges of the picture and catch the headlights where they meet the road
    treesl = lin("c1d_treesl", [(0, "#030506"), (0.75, "#0a1014"), (1, "#22292a")], -60, 0, 330, 0, units="userSpaceOnUse")
    treesr = lin("c1d_treesr", [(0, "#22292a"), (0.25, "#0a1014"), (1, "#030506")], 880, 0, 1200, 0, units="userSpaceOnUse")
    b = [f'<rect width="1136" height="640" fill="{sky}"/>',
         # a moon behind thin cloud, upper right
         halo(860, 80, 300, color="#8fa6b0", opacity=0.3, id_="c1d_moonhalo"),
         f'<circle cx="860" cy="80" r="24" fill="#c8d3d3" opacity="0.5" filter="url(#b4)"/>',
         mist(760, 100, 760, 60, 0.16, NIGHT3), mist(300, 140, 640, 50, 0.12, NIGHT3),
         ridge(-40, 1180, 255, 60, 3, "#141f26"),
         mist(600, 262, 1300, 50, 0.14, "#3a4d52", "b16"),
         ridge(-40, 1180, 290, 40, 8, "#0f171d"),
         ridge(-40, 1180, 318, 18, 15, "#0b1116")]
    # the road: a band from the bottom to the vanishing point, bending right
    b.append(f'<path d="M-80,640 C200,470 520,360 600,302 L622,302 C700,360 1000,470 1240,640 Z" fill="{road}"/>')
    b.append(f'<path d="M-80,640 C200,470 520,360 600,302 M622,302 C700,360 1000,470 1240,640" stroke="#39433f" stroke-width="3" fill="none" opacity="0.6"/>')
    # the centre line, in perspective
    dashes = []
    for i in range(9):
        t0, t1 = 0.08 + i * 0.105, 0.08 + i * 0.105 + 0.05
        def at(t):
            x = 568 + (611 - 568) * t + 60 * math.sin(t * math.pi) * (1 - t)
            y = 640 - (640 - 302) * (1 - (1 - t) ** 1.7)
            return x, y
        (xa, ya), (xb, yb) = at(t0 ** 1.6), at(t1 ** 1.6)
        wa, wb = 10 * (1 - t0 ** 0.7), 10 * (1 - t1 ** 0.7)
        dashes.append(poly([(xa - wa, ya), (xa + wa, ya), (xb + wb, yb), (xb - wb, yb)]))
    b.append(f'<path d="{" ".join(dashes)}" fill="#8f876c" opacity="0.6"/>')
    # reflector posts along the right verge
    for i, t in enumerate([0.1, 0.25, 0.42, 0.6, 0.78]):
        x = 1000 - (1000 - 640) * t ** 0.8
        y = 560 - (560 - 306) * t ** 0.75
        hgt = 40 * (1 - t) + 4
        b.append(f'<rect x="{f(x)}" y="{f(y - hgt)}" width="{f(hgt * 0.14)}" height="{f(hgt)}" fill="#2b3539"/>'
                 f'<rect x="{f(x)}" y="{f(y - hgt)}" width="{f(hgt * 0.14)}" height="{f(hgt * 0.18)}" fill="#b83a2e" opacity="0.9"/>')
    # pines crowding both sides, the far ones paler in the haze
    b.append(forest(-30, 470, 322, 50, 110, "#0d151a", 21, 0.9))
    b.append(forest(720, 1180, 322, 50, 120, "#0d151a", 23, 0.9))
    b.append(mist(600, 318, 700, 36, 0.22, "#56686b", "b16"))
    b.append(forest(-80, 300, 430, 200, 340, treesl, 31, 0.55))
    b.append(forest(920, 1220, 430, 220, 360, treesr, 37, 0.55))
    s.background("bg_c1_drive_road", "".join(b), "night road through the windshield")

    # headlights: warm light on the road and the nearest trunks (fades when the engine dies)
    beam = rad("c1d_beam", [(0, "#fff1c9", 0.85), (0.45, "#f0dca6", 0.4), (1, "#e9d9a8", 0)], cx=0.5, cy=1.05, r=1.0)
    hl = [f'<path d="M60,640 C300,500 530,380 602,306 L620,306 C700,380 900,500 1080,640 Z" fill="{beam}" filter="url(#b8)"/>',
          f'<ellipse cx="610" cy="330" rx="150" ry="22" fill="#f2e2b6" opacity="0.18" filter="url(#b16)"/>',
          f'<ellipse cx="330" cy="420" rx="80" ry="60" fill="#f2e2b6" opacity="0.08" filter="url(#b30)"/>',
          f'<ellipse cx="900" cy="420" rx="80" ry="60" fill="#f2e2b6" opacity="0.08" filter="url(#b30)"/>']
    s.layer("img_c1_headlights", "img_c1_headlights", (20, 270, 1100, 370), "".join(hl), note="headlight light on the road; Drive_Stall fades it")

    for i in range(3):
        m = paper_money(32, 32, 54 + i * 3, rot=[8, -14, 22][i], fill=["#d8b85a", "#cfae4c", "#e0c36a"][i], seed=i)
        s.layer(f"img_c1_money_{i + 1}", f"img_c1_money_{i + 1}", (0, 0, 64, 64), m, state="inactive", at=[(-160, 120), (90, 40), (230, 160)][i],
                note="a piece of HellMoneyAnim (native size); the rect only shows where it might stick on the glass")
    # wiper blade: drawn lying flat to the right of its pivot (pivot at the left end)
    wiper = (f'<path d="M6,16 L380,6 L382,12 L8,24 Z" fill="#07090c" stroke="#1c252b" stroke-width="1.5"/>'
             f'<path d="M40,12 L370,4" stroke="#2c383f" stroke-width="2"/><circle cx="10" cy="18" r="9" fill="#0b0f13" stroke="#2c383f" stroke-width="2"/>')
    s.layer("img_c1_wiper", "img_c1_wiper", (0, 0, 390, 30), wiper, at=(-150, -148), rotation=12,
            note="wiper blade lying along its arm; rotate it about its left end (pivot [0.026, 0.4]), resting near 12 degrees")
    # the windshield frame: roof edge, A-pillars, mirror
    frame = lin("c1d_frame", [(0, "#0a0d11"), (1, "#111820")], 0, 0, 1, 0)
    fr = [f'<path d="M0,0 L1136,0 L1136,40 C800,24 336,24 0,40 Z" fill="#07090c"/>',
          f'<path d="M0,0 L120,0 C90,200 60,380 0,520 Z" fill="{frame}"/>',
          f'<path d="M1136,0 L1016,0 C1046,200 1076,380 1136,520 Z" fill="{frame}"/>',
          # a faint sheen across the glass
          f'<path d="M260,40 L420,40 L180,470 L60,470 Z" fill="#9fb4bd" opacity="0.035"/>',
          f'<path d="M450,40 L500,40 L260,470 L225,470 Z" fill="#9fb4bd" opacity="0.03"/>',
          f'<path d="M548,30 L588,30 L590,56 L546,56 Z" fill="#07090c"/>',
          f'<rect x="488" y="52" width="160" height="44" rx="10" fill="#0d1216" stroke="#242f36" stroke-width="2"/>',
          f'<rect x="496" y="58" width="144" height="32" rx="7" fill="#1b262d"/>',
          # the mirror shows a strip of dark road behind
          f'<path d="M500,80 L636,76 L636,88 L500,88 Z" fill="#0b0f14" opacity="0.8"/>']
    s.preview("money", show={"img_c1_money_1", "img_c1_money_2", "img_c1_money_3"})
    s.layer("img_c1_frame", "img_c1_frame", (0, 0, 1136, 520), "".join(fr), note="windshield frame: roof, pillars, mirror (above the money and the wiper)")

    # the dashboard: a dark sweep with the wheel's top, a hood line and a dim green clock
    dash = lin("c1d_dash", [(0, "#141c22"), (0.25, "#0c1116"), (1, "#06080b")])
    d = [f'<path d="M0,470 C300,430 836,430 1136,470 L1136,640 L0,640 Z" fill="{dash}"/>',
         f'<path d="M0,470 C300,430 836,430 1136,470" fill="none" stroke="#34444b" stroke-width="3"/>',
         f'<path d="M0,478 C300,440 836,440 1136,478" fill="none" stroke="#1a242a" stroke-width="6" opacity="0.8"/>',
         # steering wheel rim and hub (left-hand drive)
         f'<path d="M150,640 C150,500 250,452 360,452 C470,452 570,500 570,640 L540,640 C540,520 460,482 360,482 C260,482 180,520 180,640 Z" fill="#050709"/>',
         f'<path d="M300,640 C310,590 330,575 360,575 C390,575 410,590 420,640 Z" fill="#08090c"/>',
         # instrument cluster hood behind the wheel
         f'<path d="M240,470 C280,440 440,440 480,470 L470,490 C430,470 290,470 250,490 Z" fill="#0f151a"/>',
         # centre vents and radio
         f'<rect x="640" y="485" width="150" height="50" rx="6" fill="#0b0f13" stroke="#1f2a30" stroke-width="2"/>',
         f'<path d="M652,498 h126 M652,510 h126 M652,522 h126" stroke="#18232a" stroke-width="3"/>',
         f'<rect x="650" y="548" width="130" height="40" rx="4" fill="#090c10" stroke="#1f2a30" stroke-width="2"/>']
    # clock face (digits drawn by the glow layer)
    d.append(f'<rect x="676" y="553" width="78" height="30" rx="3" fill="#04110b"/>')
    s.layer("img_c1_dashboard", "img_c1_dashboard", (0, 428, 1136, 212), "".join(d), note="dashboard silhouette; the money falls behind it")

    # the dashboard's dim glow: gauges and the green clock 23:58 (m_Dark)
    seg = seven_seg("23:58", 680, 557, 15, 22, "#58d68d")
    glow = [f'<ellipse cx="715" cy="568" rx="70" ry="26" fill="#3fbf77" opacity="0.25" filter="url(#b8)"/>', seg,
            f'<ellipse cx="300" cy="478" rx="28" ry="10" fill="#3fbf77" opacity="0.18" filter="url(#b4)"/>',
            f'<ellipse cx="420" cy="478" rx="28" ry="10" fill="#3fbf77" opacity="0.18" filter="url(#b4)"/>',
            f'<path d="M282,480 a20,9 0 0 1 36,0 M402,480 a20,9 0 0 1 36,0" stroke="#58d68d" stroke-width="1.5" fill="none" opacity="0.7"/>']
    s.layer("img_c1_dashglow", "img_c1_dashglow", (240, 440, 540, 160), "".join(glow), note="m_Dark of DriveCarAnimEvent: the dashboard's green glow (faded to 0.2)")

    s.layer("img_c1_dark", "img_c1_dark", (0, 0, 16, 16), f'<rect width="16" height="16" fill="{INK}"/>', state="hidden", at=(0, 0),
            note="m_DarkBg: full black, stretch it over the panel")
    return s


def seven_seg(text, x, y, w, h, color):
    """Digits of a clock as seven-segment bars."""
    segs = {"0": "abcdef", "1": "bc", "2": "abged", "3": "abgcd", "4": "fgbc", "5": "afgcd", "6": "afgedc", "7": "abc", "8": "abcdefg", "9": "abcfgd"}
    t = w * 0.18
    out = []
    cx = x
    for ch in text:
        if ch == ":":
            out.append(f'<rect x="{f(cx + 1)}" y="{f(y + h * 0.28)}" width="{f(t)}" height="{f(t)}" fill="{color}"/><rect x="{f(cx + 1)}" y="{f(y + h * 0.66)}" width="{f(t)}" height="{f(t)}" fill="{color}"/>')
            cx += t + 4
            continue
        bars = {"a": (cx + t, y, w - 2 * t, t), "d": (cx + t, y + h - t, w - 2 * t, t), "g": (cx + t, y + h / 2 - t / 2, w - 2 * t, t),
                "f": (cx, y + t, t, h / 2 - t), "b": (cx + w - t, y + t, t, h / 2 - t), "e": (cx, y + h / 2, t, h / 2 - t), "c": (cx + w - t, y + h / 2, t, h / 2 - t)}
        for sname in segs[ch]:
            bx, by, bw, bh = bars[sname]
            out.append(f'<rect x="{f(bx)}" y="{f(by)}" width="{f(bw)}" height="{f(bh)}" fill="{color}"/>')
        cx += w + 3
    return "".join(out)



# ---- S1: in the car ---------------------------------------------------------------------------------
def incar():
    s = Scene(1, "Panel_C1_InCar", "incar", title="inside the dead car, from the driver's seat")
    moon = "#7f98a3"
    outside = lin("c1i_out", [(0, "#0a0f14"), (0.6, "#1b2a33"), (1, "#2a3c44")], 0, 20, 0, 340, units="userSpaceOnUse")
    dash_top = lin("c1i_dtop", [(0, "#33444b"), (1, "#151d22")], 0, 330, 0, 380, units="userSpaceOnUse")
    dash_face = lin("c1i_dface", [(0, "#1a2328"), (1, "#0b1014")], 0, 370, 0, 500, units="userSpaceOnUse")
    door = lin("c1i_door", [(0, "#0e1418"), (0.8, "#161f24"), (1, "#0b0f12")], 0, 0, 260, 0, units="userSpaceOnUse")
    seat = lin("c1i_seat", [(0, "#26343a"), (1, "#0e1418")], 0, 520, 0, 640, units="userSpaceOnUse")
    b = [f'<rect width="1136" height="640" fill="#07090c"/>',
         # outside, through the windshield: fog, trees, the village arch far ahead
         f'<rect x="240" y="20" width="900" height="330" fill="{outside}"/>',
         halo(980, 60, 300, color="#b7c8cc", opacity=0.45, id_="c1i_moon"),
         f'<circle cx="985" cy="62" r="20" fill="#dfe7e6" opacity="0.6" filter="url(#b4)"/>',
         forest(240, 1140, 300, 50, 110, "#101a1f", 41, 0.7),
         mist(700, 270, 900, 60, 0.35, "#4a5c60", "b16"),
         arch_far(760, 312, 0.62, "#0b1216"),
         mist(700, 318, 1000, 40, 0.3, "#5a6c70", "b16"),
         drops(300, 30, 840, 300, 110, 5, opacity=0.22),
         # the driver's window on the left: darker, with the same trees
         f'<path d="M0,40 L225,28 L250,250 L0,262 Z" fill="#0f171c"/>',
         forest(-20, 260, 250, 80, 170, "#080d10", 43, 0.9),
         f'<path d="M0,40 L225,28 L250,250 L0,262 Z" fill="{moon}" opacity="0.06"/>',
         drops(0, 40, 240, 210, 36, 7, opacity=0.24),
         # roof lining and the A-pillar
         f'<path d="M0,0 L1136,0 L1136,26 C800,14 400,14 0,40 Z" fill="#0b0e11"/>',
         f'<path d="M225,20 L290,16 L345,345 L262,352 Z" fill="#0d1216"/>',
         f'<path d="M288,16 L343,345" stroke="#26343a" stroke-width="2"/>',
         # the rear-view mirror
         f'<rect x="610" y="30" width="150" height="40" rx="9" fill="#0b0f13" stroke="#2a373e" stroke-width="2"/>',
         f'<path d="M680,14 L690,14 L692,30 L678,30 Z" fill="#0b0f13"/>',
         # dashboard: top surface lit by the moon, the face in shadow
         f'<path d="M262,352 C500,320 900,318 1136,330 L1136,392 C900,380 520,384 300,410 Z" fill="{dash_top}"/>',
         f'<path d="M262,352 C500,320 900,318 1136,330" stroke="#54686f" stroke-width="2" fill="none" opacity="0.8"/>',
         f'<path d="M300,410 C520,384 900,380 1136,392 L1136,500 L470,500 L470,486 L340,486 L300,640 Z" fill="{dash_face}"/>',
         # vents and the radio in the centre stack
         f'<rect x="326" y="404" width="140" height="32" rx="5" fill="#080b0e" stroke="#27343a" stroke-width="2"/>',
         f'<path d="M336,413 h120 M336,420 h120 M336,427 h120" stroke="#1b252b" stroke-width="2.5"/>',
         f'<rect x="332" y="444" width="128" height="34" rx="4" fill="#0a0e11" stroke="#27343a" stroke-width="2"/>',
         f'<circle cx="348" cy="461" r="8" fill="#141c21" stroke="#2f3d43" stroke-width="1.5"/><circle cx="444" cy="461" r="8" fill="#141c21" stroke="#2f3d43" stroke-width="1.5"/>',
         f'<rect x="366" y="453" width="60" height="16" rx="2" fill="#050807"/>',
         # the passenger's dash face, where the glovebox sits
         f'<path d="M480,396 C800,386 1000,386 1136,392 L1136,500 L480,500 Z" fill="#141b20"/>',
         f'<rect x="682" y="388" width="196" height="110" rx="12" fill="#0a0e11"/>',
         # centre console and gear lever
         f'<path d="M300,640 L340,486 L470,486 L452,640 Z" fill="#0d1216"/>',
         f'<path d="M340,486 L470,486" stroke="#27343a" stroke-width="2"/>',
         f'<rect x="360" y="560" width="74" height="70" rx="8" fill="#080b0e" stroke="#1e292e" stroke-width="2"/>',
         f'<path d="M397,596 L392,540" stroke="#1a2328" stroke-width="8" stroke-linecap="round"/><circle cx="392" cy="536" r="12" fill="#1a2328" stroke="#2f3d43" stroke-width="2"/>',
         # the footwell under the passenger dash
         f'<path d="M452,640 L470,500 L1136,500 L1136,640 Z" fill="#050709"/>',
         f'<path d="M470,500 L1136,500 L1136,520 C900,530 640,528 470,520 Z" fill="#0b1013"/>',
         # the passenger seat's front edge, bottom right
         f'<path d="M660,640 C690,580 760,558 900,554 C1000,552 1080,558 1136,568 L1136,640 Z" fill="{seat}"/>',
         f'<path d="M690,604 C740,576 830,566 940,564 C1020,564 1090,570 1136,578" stroke="#0b1013" stroke-width="3" fill="none" opacity="0.8"/>',
         f'<path d="M660,640 C690,580 760,558 900,554 C1000,552 1080,558 1136,568" stroke="#3c4d53" stroke-width="2" fill="none"/>',
         # the driver's door panel with its armrest and speaker
         f'<path d="M0,262 L250,250 L262,352 L300,410 L300,640 L0,640 Z" fill="{door}"/>',
         f'<path d="M0,262 L250,250 L262,352" stroke="#2c3a40" stroke-width="3" fill="none"/>',
         f'<path d="M0,380 C100,370 200,372 290,392 L290,420 C200,400 100,398 0,410 Z" fill="#1b252a" stroke="#2c3a40" stroke-width="1.5"/>',
         f'<path d="M0,430 C80,424 200,428 296,446" stroke="#0a0e11" stroke-width="3" fill="none"/>',
         # the steering wheel, lower left, against the door
         f'<path d="M10,640 C10,520 90,440 190,440 C290,440 370,520 370,640 L334,640 C334,540 270,476 190,476 C110,476 46,540 46,640 Z" fill="#06080a"/>',
         f'<path d="M28,570 C56,490 120,452 190,450" stroke="#27343a" stroke-width="3" fill="none" opacity="0.9"/>',
         f'<path d="M146,640 C150,596 168,578 190,578 C212,578 230,596 234,640 Z" fill="#090c0f"/>',
         f'<path d="M52,600 C96,592 130,594 152,604 M228,604 C250,594 284,592 328,600" stroke="#06080a" stroke-width="22" stroke-linecap="round" fill="none"/>',
         f'<path d="M56,589 C96,583 130,585 150,593" stroke="#1f2a30" stroke-width="2" fill="none"/>',
         # cold moonlight falling across the dash and the seat
         f'<path d="M900,20 L1136,20 L1136,640 L760,640 Z" fill="{moon}" opacity="0.05"/>']
    s.background("bg_c1_incar", "".join(b), "car interior from the driver's seat, rain on the glass, blue moonlight")

    # the glovebox, closed: a lid lighter than the dash, with a chrome latch
    lid = lin("c1i_lid", [(0, "#4a5c63"), (1, "#2b383e")], 0, 392, 0, 494, units="userSpaceOnUse")
    gb = (f'<rect x="688" y="394" width="184" height="98" rx="10" fill="{lid}" {OUTLINE}/>'
          f'<path d="M700,402 C760,398 820,398 862,402" stroke="#6f858c" stroke-width="2" fill="none" opacity="0.8"/>'
          f'<rect x="750" y="412" width="60" height="16" rx="6" fill="#7b8d92" {OUTLINE}/>'
          f'<rect x="760" y="417" width="40" height="6" rx="3" fill="#2b383e"/>')
    s.hit("C1_OpenGlovebox", (684, 390, 192, 106), note="op; its own image to m_RayCastFalseImages (a transparent hit image)")
    s.layer("Img_GloveboxShut", "Img_GloveboxShut", (684, 390, 192, 106), gb, note="hidden by C1_OpenGlovebox")
    inside = lin("c1i_gbin", [(0, "#05080a"), (1, "#1a2328")], 0, 394, 0, 492, units="userSpaceOnUse")
    lidopen = lin("c1i_lidopen", [(0, "#2b383e"), (1, "#46575e")], 0, 492, 0, 560, units="userSpaceOnUse")
    go = (f'<rect x="688" y="394" width="184" height="98" rx="8" fill="{inside}" {OUTLINE}/>'
          # clutter: a folded map, papers, a pen, a tissue pack
          f'<path d="M700,470 L760,440 L800,462 L742,492 Z" fill="#8c9a8a" {OUTLINE}/>'
          f'<path d="M718,468 L760,447 M730,476 L775,454" stroke="#b83a2e" stroke-width="2" opacity="0.7"/>'
          f'<rect x="790" y="436" width="64" height="46" rx="3" fill="{PAPER1}" transform="rotate(-8 822 459)" {OUTLINE}/>'
          f'<path d="M800,448 h40 M800,456 h36 M800,464 h42" stroke="#7d776a" stroke-width="2" transform="rotate(-8 822 459)"/>'
          f'<rect x="704" y="420" width="70" height="8" rx="4" fill="#b83a2e" transform="rotate(-12 739 424)" {OUTLINE}/>'
          # the lid hangs open below
          f'<path d="M690,492 L870,492 L880,552 L680,552 Z" fill="{lidopen}" {OUTLINE}/>'
          f'<rect x="752" y="530" width="56" height="12" rx="5" fill="#7b8d92" {OUTLINE}/>')
    s.layer("Img_GloveboxOpen", "Img_GloveboxOpen", (676, 390, 208, 166), go, state="hidden", note="shown by C1_OpenGlovebox")

    # the dark footwell: a little lighter carpet than the dark around it, so it reads as a place
    carpet = rad("c1i_carpet", [(0, "#27343a"), (1, "#10171b")], cx=0.4, cy=0.35, r=0.75)
    fw = (f'<path d="M462,616 L482,516 L600,516 C596,540 592,560 598,592 L604,616 Z" fill="{carpet}" {OUTLINE}/>'
          + "".join(f'<path d="M{f(470 + i * 4)},{f(594 - i * 22)} L{f(596 - i * 1.5)},{f(594 - i * 22)}" stroke="#0b1013" stroke-width="4" opacity="0.7"/>' for i in range(4))
          + f'<path d="M482,516 L600,516" stroke="#3b4b51" stroke-width="2"/>')
    s.layer("C1_SearchFootwell", "img_c1_footwell", (454, 508, 158, 116), fw, note="op on the dark footwell: a rubber mat under the dash (its tap image)")
    # lit by the torch: a warm beam and a red-edged envelope under the seat
    beam = rad("c1i_beam", [(0, "#fff2cf", 0.9), (0.5, "#f2dca8", 0.45), (1, "#f2dca8", 0)], cx=0.5, cy=0.6, r=0.6)
    lit = (f'<ellipse cx="540" cy="568" rx="120" ry="62" fill="{beam}"/>'
           f'<g transform="rotate(-7 560 580)"><rect x="520" y="556" width="92" height="48" fill="{PAPER2}" {OUTLINE}/>'
           f'<path d="M520,556 L566,586 L612,556" fill="none" stroke="#9c9484" stroke-width="2"/>'
           f'<path d="M522,558 h88 M522,602 h88" stroke="{LACQ3}" stroke-width="4"/>'
           f'<rect x="559" y="578" width="14" height="14" fill="{LACQ2}"/></g>')
    s.layer("Img_FootwellLit", "Img_FootwellLit", (416, 502, 250, 134), lit, state="hidden", note="shown by C1_SearchFootwell: torch light and the letter under the seat")

    # the driver's door handle: a chrome lever in its recess
    hd = (f'<path d="M76,286 C96,276 150,274 168,284 L170,316 C150,324 96,324 76,316 Z" fill="#1f2a30" {OUTLINE}/>'
          f'<path d="M86,292 C110,286 146,286 160,292 L160,304 C140,300 110,300 86,306 Z" fill="#a7b6ba" {OUTLINE}/>'
          f'<path d="M92,294 C112,290 140,290 152,294" stroke="#e4ecec" stroke-width="2" fill="none"/>')
    s.layer("C1_OpenDoor", "img_c1_doorhandle", (66, 266, 114, 68), hd, note="op on the driver's door handle (its tap image)")

    # the paper face pressed to the driver's window (last event of the prologue)
    s.layer("Img_PaperFaceWindow", "Img_PaperFaceWindow", (20, 40, 230, 214), paper_face_window(), state="hidden", note="shown by C1_HideInCar")
    s.preview("open", show={"Img_GloveboxOpen", "Img_FootwellLit"}, hide={"Img_GloveboxShut"})
    s.preview("face", show={"Img_PaperFaceWindow"})
    return s


def arch_far(cx, base, k, fill):
    """The village arch seen far away: two posts, two beams and a small roof."""
    w, h = 300 * k, 300 * k
    return (f'<g fill="{fill}"><rect x="{f(cx - w / 2)}" y="{f(base - h)}" width="{f(w * 0.1)}" height="{f(h)}"/>'
            f'<rect x="{f(cx + w / 2 - w * 0.1)}" y="{f(base - h)}" width="{f(w * 0.1)}" height="{f(h)}"/>'
            f'<rect x="{f(cx - w * 0.58)}" y="{f(base - h * 0.95)}" width="{f(w * 1.16)}" height="{f(h * 0.08)}"/>'
            f'<rect x="{f(cx - w * 0.5)}" y="{f(base - h * 0.78)}" width="{f(w)}" height="{f(h * 0.06)}"/></g>'
            + roof(cx, base - h * 0.95, w * 1.3, h * 0.2, fill, tiles=False))


def paper_face_window():
    """A white paper face with painted cheeks, eyes and smile, pressed against wet glass, and two paper hands."""
    cheek = rad("c1f_cheek", [(0, "#d9584a", 0.9), (1, "#d9584a", 0)])
    face = rad("c1f_face", [(0, "#fbf7ee"), (0.7, PAPER2), (1, "#c9c1ae")], fx=0.45, fy=0.4)
    return (f'<ellipse cx="135" cy="150" rx="100" ry="100" fill="{PAPER2}" opacity="0.25" filter="url(#b16)"/>'
            # paper hands flat on the glass
            f'<path d="M36,190 C30,150 40,120 52,118 C58,130 56,150 58,162 L64,118 C72,116 76,124 74,160 L82,124 C90,124 92,134 88,166 L96,140 C104,142 104,152 98,180 C96,206 80,222 60,222 C46,222 38,210 36,190 Z" fill="{PAPER2}" {OUTLINE}/>'
            f'<path d="M236,196 C242,156 232,126 220,124 C214,136 216,156 214,168 L208,124 C200,122 196,130 198,166 L190,130 C182,130 180,140 184,172 L176,146 C168,148 168,158 174,186 C176,212 192,228 212,228 C226,228 234,216 236,196 Z" fill="{PAPER2}" {OUTLINE}/>'
            # the face
            f'<ellipse cx="135" cy="140" rx="66" ry="80" fill="{face}" {OUTLINE}/>'
            f'<path d="M80,92 C100,66 170,66 190,92" stroke="#c9c1ae" stroke-width="2" fill="none"/>'
            f'<circle cx="100" cy="165" r="18" fill="{cheek}"/><circle cx="170" cy="165" r="18" fill="{cheek}"/>'
            # painted eyes: black crescents that look straight in
            f'<path d="M96,128 C104,118 120,118 126,128 C118,134 104,134 96,128 Z" fill="{INK}"/>'
            f'<path d="M144,128 C150,118 166,118 174,128 C166,134 152,134 144,128 Z" fill="{INK}"/>'
            f'<path d="M92,112 C102,104 116,104 124,110 M146,110 C154,104 168,104 178,112" stroke="{INK}" stroke-width="3" fill="none" stroke-linecap="round"/>'
            # a thin red painted smile
            f'<path d="M108,188 C122,200 148,200 162,188" stroke="{LACQ3}" stroke-width="4" fill="none" stroke-linecap="round"/>'
            f'<path d="M128,196 C132,200 138,200 142,196" stroke="{LACQ2}" stroke-width="3" fill="none"/>'
            # wet glass over it
            + drops(30, 50, 210, 190, 26, 17, opacity=0.35))



# ---- S2: the village entrance ------------------------------------------------------------------------
def village_night(b, moon=(210, 96), fog=0.3):
    """Sky, moon, the village's roofs up the slope and the pines: what lies behind the arch."""
    sky = lin("c1e_sky", [(0, "#05070a"), (0.6, "#111b22"), (1, "#22323a")], 0, 0, 0, 460, units="userSpaceOnUse")
    b += [f'<rect width="1136" height="640" fill="{sky}"/>',
          halo(moon[0], moon[1], 280, color="#aebfc4", opacity=0.4, id_="c1e_moon"),
          f'<circle cx="{moon[0]}" cy="{moon[1]}" r="30" fill="#dfe7e6" opacity="0.75" filter="url(#b2)"/>',
          mist(moon[0] + 60, moon[1] + 10, 420, 40, 0.35, "#34464d", "b8"),
          ridge(-40, 1180, 300, 50, 51, "#141f26"),
          forest(-40, 1180, 330, 40, 90, "#111a20", 53, 0.7)]
    # the village's roofs climbing the slope behind the arch
    for i, (x, y, w) in enumerate([(380, 336, 120), (470, 318, 90), (720, 322, 110), (820, 340, 130), (560, 300, 80), (650, 296, 70), (930, 356, 100)]):
        b.append(f'<rect x="{f(x - w * 0.38)}" y="{y}" width="{f(w * 0.76)}" height="{f(60)}" fill="#10191e"/>')
        b.append(roof(x, y + 2, w, w * 0.28, "#0c1317", tiles=False))
    b += [mist(600, 340, 1200, 70, fog, "#4d5f63", "b16"),
          ridge(-40, 1180, 420, 20, 57, "#0c1317")]


def entrance():
    s = Scene(1, "Panel_C1_VillageEntrance", "villageentrance", title="the village arch at night, the dead car, the earth-god shrine")
    b = []
    village_night(b)
    ground = lin("c1e_ground", [(0, "#131c21"), (1, "#06090b")], 0, 420, 0, 640, units="userSpaceOnUse")
    b += [f'<path d="M-40,440 C300,420 800,420 1180,446 L1180,640 L-40,640 Z" fill="{ground}"/>',
          forest(-60, 380, 450, 120, 240, "#070b0e", 61, 0.6),
          forest(960, 1200, 452, 140, 260, "#070b0e", 63, 0.6)]
    # the stone path coming from the arch toward us
    path = lin("c1e_path", [(0, "#263238"), (1, "#161f24")], 0, 530, 0, 640, units="userSpaceOnUse")
    b.append(f'<path d="M520,532 L690,532 L880,640 L330,640 Z" fill="{path}"/>')
    stones = []
    for r, y in enumerate([548, 568, 594, 624]):
        t = (y - 532) / 108
        xl, xr = 520 - 190 * t, 690 + 190 * t
        stones.append(f"M{f(xl)},{f(y)} L{f(xr)},{f(y)}")
        n = 3 + r
        for i in range(1, n):
            xx = xl + (xr - xl) * (i + (0.5 if r % 2 else 0)) / n
            stones.append(f"M{f(xx)},{f(y)} l{f((xx - 605) * 0.08)},{f(18 + r * 6)}")
    b.append(f'<path d="{" ".join(stones)}" stroke="#0c1215" stroke-width="2" fill="none" opacity="0.8"/>')
    # grass tufts along the verges
    rnd = random.Random(5)
    tufts = []
    for _ in range(70):
        x = rnd.choice([rnd.uniform(0, 500), rnd.uniform(720, 1136)])
        y = rnd.uniform(470, 640)
        hgt = 8 + (y - 460) * 0.12
        tufts.append(f"M{f(x)},{f(y)} q{f(-2)},{f(-hgt * 0.6)} {f(-5)},{f(-hgt)} M{f(x)},{f(y)} q{f(1)},{f(-hgt * 0.7)} {f(3)},{f(-hgt * 1.1)} M{f(x)},{f(y)} q{f(3)},{f(-hgt * 0.5)} {f(7)},{f(-hgt * 0.8)}")
    b.append(f'<path d="{" ".join(tufts)}" stroke="#1c2a2e" stroke-width="1.6" fill="none"/>')
    b.append(dead_car(30, 600))
    b.append(shrine(905, 566))
    s.background("bg_c1_entrance", "".join(b), "the arch of Shuangjing, the dead car, the earth-god shrine, fog")

    s.layer("C1_ReadArch", "img_c1_arch", (404, 20, 396, 530), pailou(602, 544, 1.05, stone="#56676b", stone_dark="#2a383d", roof_fill="#1a2328", plaque_fill="#3a4a4f"),
            note="op on the stone arch (its tap image)")
    # low fog drifting in front of the arch's foot: scenery, takes no touches
    s.layer("img_c1_fog_front", "img_c1_fog_front", (300, 470, 700, 130), mist(650, 536, 640, 60, 0.35, "#5d6e71", "b16") + mist(520, 560, 300, 30, 0.2, "#6d7c7e", "b8"),
            note="low fog over the arch's foot (raycast off)")
    s.layer("C1_LightIncense", "img_c1_censer", (850, 492, 110, 86), censer(905, 572), note="op on the shrine's censer (its tap image)")
    s.layer("Img_IncenseGlow", "Img_IncenseGlow", (856, 330, 100, 200), incense_glow(905, 505), state="hidden", note="shown by C1_LightIncense")
    s.layer("Go_S1", "textures:go_arrow", (170, 470, 90, 90), "", note="arrow back to the car (shared picture)", rotation=0)
    s.preview("lit", show={"Img_IncenseGlow"})
    return s


def dead_car(x, base):
    """The car, dead at the roadside: a dark hatchback seen from behind at three quarters."""
    body = lin("c1e_car", [(0, "#1f2a2f"), (1, "#0b1013")], 0, 0, 0, 1)
    glass = lin("c1e_glass", [(0, "#2b3a40"), (1, "#080c0e")], 0, 0, 1, 1)
    return (f'<g>'
            f'<ellipse cx="{x + 150}" cy="{base - 4}" rx="190" ry="22" fill="#040607" opacity="0.7"/>'
            f'<path d="M{x},{base - 40} L{x + 10},{base - 120} C{x + 20},{base - 150} {x + 60},{base - 160} {x + 90},{base - 200} C{x + 120},{base - 236} {x + 230},{base - 240} {x + 270},{base - 200} '
            f'L{x + 310},{base - 130} L{x + 318},{base - 40} Z" fill="{body}"/>'
            f'<path d="M{x + 100},{base - 196} C{x + 130},{base - 226} {x + 222},{base - 228} {x + 258},{base - 196} L{x + 286},{base - 140} L{x + 80},{base - 140} Z" fill="{glass}"/>'
            f'<path d="M{x + 100},{base - 196} L{x + 80},{base - 140}" stroke="#0d1316" stroke-width="6"/>'
            f'<rect x="{x + 6}" y="{base - 118}" width="60" height="18" rx="4" fill="#3a1010"/>'
            f'<rect x="{x + 250}" y="{base - 118}" width="62" height="18" rx="4" fill="#3a1010"/>'
            f'<rect x="{x + 120}" y="{base - 96}" width="80" height="24" rx="2" fill="#1c2529"/>'
            f'<rect x="{x + 30}" y="{base - 52}" width="60" height="48" rx="10" fill="#050708"/>'
            f'<rect x="{x + 230}" y="{base - 52}" width="60" height="48" rx="10" fill="#050708"/>'
            f'<path d="M{x + 10},{base - 120} C{x + 20},{base - 150} {x + 60},{base - 160} {x + 90},{base - 200} C{x + 120},{base - 236} {x + 230},{base - 240} {x + 270},{base - 200}" stroke="#6d858c" stroke-width="2" fill="none" opacity="0.6"/>'
            f'</g>')


def shrine(cx, base):
    """A tiny earth-god shrine of stone: a little house with a tiled roof, faded red couplets, a dark niche."""
    st = lin("c1e_shr", [(0, "#3a494e"), (1, "#1e292d")], 0, 0, 1, 0)
    return (f'<rect x="{cx - 92}" y="{base - 22}" width="184" height="22" fill="#1a2327"/>'
            f'<rect x="{cx - 72}" y="{base - 150}" width="144" height="130" fill="url(#c1e_shr)"/>'
            f'<path d="M{cx - 34},{base - 22} L{cx - 34},{base - 108} Q{cx},{base - 134} {cx + 34},{base - 108} L{cx + 34},{base - 22} Z" fill="#06090b"/>'
            # the god's small dim figure inside
            f'<path d="M{cx - 14},{base - 40} L{cx - 16},{base - 76} Q{cx},{base - 96} {cx + 16},{base - 76} L{cx + 14},{base - 40} Z" fill="#1b2326"/>'
            f'<circle cx="{cx}" cy="{base - 92}" r="9" fill="#1b2326"/>'
            f'<rect x="{cx - 64}" y="{base - 134}" width="18" height="96" fill="#5a2320" opacity="0.85"/>'
            f'<rect x="{cx + 46}" y="{base - 134}" width="18" height="96" fill="#5a2320" opacity="0.85"/>'
            f'<rect x="{cx - 46}" y="{base - 168}" width="92" height="18" fill="#5a2320" opacity="0.85"/>'
            + roof(cx, base - 150, 200, 44, "#26323a", tiles=True, curl=0.16, extra=' stroke="#55686e" stroke-width="1.5"')
            + f'<rect x="{cx - 80}" y="{base - 42}" width="160" height="20" fill="#2b383d"/>')


def censer(cx, base):
    """A small bronze censer on three legs with three unlit incense sticks."""
    bronze = lin("c1e_bronze", [(0, "#a48a4c"), (0.5, "#7a6535"), (1, "#4a3c20")], 0, 0, 1, 0)
    return (f'<path d="M{cx - 30},{base - 4} l6,-16 M{cx + 30},{base - 4} l-6,-16 M{cx},{base - 2} l0,-14" stroke="{INK}" stroke-width="6" stroke-linecap="round"/>'
            f'<path d="M{cx - 30},{base - 4} l6,-16 M{cx + 30},{base - 4} l-6,-16 M{cx},{base - 2} l0,-14" stroke="#6b5830" stroke-width="3" stroke-linecap="round"/>'
            f'<path d="M{cx - 44},{base - 50} L{cx + 44},{base - 50} C{cx + 44},{base - 20} {cx + 26},{base - 14} {cx},{base - 14} C{cx - 26},{base - 14} {cx - 44},{base - 20} {cx - 44},{base - 50} Z" fill="{bronze}" {OUTLINE}/>'
            f'<ellipse cx="{cx}" cy="{base - 50}" rx="44" ry="8" fill="#2b2414" {OUTLINE}/>'
            f'<path d="M{cx - 46},{base - 52} q-10,-4 -8,-14 M{cx + 46},{base - 52} q10,-4 8,-14" stroke="#7a6535" stroke-width="5" fill="none" stroke-linecap="round"/>'
            f'<path d="M{cx - 30},{base - 36} C{cx - 10},{base - 30} {cx + 10},{base - 30} {cx + 30},{base - 36}" stroke="#c9a64b" stroke-width="1.5" fill="none" opacity="0.7"/>'
            # three sticks, unlit, with their red feet
            + "".join(f'<path d="M{cx + dx},{base - 52} L{cx + dx * 1.3},{base - 72 - 2 * abs(dx)}" stroke="{INK}" stroke-width="5" stroke-linecap="round"/>'
                      f'<path d="M{cx + dx},{base - 52} L{cx + dx * 1.3},{base - 72 - 2 * abs(dx)}" stroke="#8a6d45" stroke-width="2.5" stroke-linecap="round"/>'
                      f'<path d="M{cx + dx},{base - 52} L{cx + dx * 1.08},{base - 58}" stroke="{LACQ3}" stroke-width="3"/>' for dx in (-12, 0, 12)))


def incense_glow(cx, top):
    """Three glowing incense tips and their smoke curling up."""
    tips = [(cx - 15.6, top - 4), (cx, top - 20), (cx + 15.6, top - 4)]
    tips = [(cx - 15.6, top + 1), (cx, top - 15), (cx + 15.6, top + 1)]
    out = [halo(cx, top - 6, 46, color=CANDLE, opacity=0.6, id_="c1e_tipglow")]
    for i, (x, y) in enumerate(tips):
        out.append(f'<circle cx="{f(x)}" cy="{f(y)}" r="3.2" fill="#ffcf70"/><circle cx="{f(x)}" cy="{f(y)}" r="1.6" fill="#fff4d6"/>')
        d = f"M{f(x)},{f(y - 3)} C{f(x - 10)},{f(y - 40)} {f(x + 14)},{f(y - 70)} {f(x - 4)},{f(y - 110)} S{f(x + 10)},{f(y - 150)} {f(x + 2)},{f(y - 176 + i * 10)}"
        out.append(f'<path d="{d}" stroke="{PAPER1}" stroke-width="3" fill="none" opacity="0.35" filter="url(#b2)"/>')
        out.append(f'<path d="{d}" stroke="{PAPER2}" stroke-width="1.2" fill="none" opacity="0.5"/>')
    return "".join(out)



# ---- S3: the lantern procession (cut-scene) -------------------------------------------------------
def lantern_scene():
    s = Scene(1, "Panel_C1_Lantern", "lanternanim", title="a procession of paper servants comes through the arch (cut-scene)")
    b = []
    village_night(b, moon=(200, 90), fog=0.42)
    ground = lin("c1l_ground", [(0, "#121a1f"), (1, "#050709")], 0, 420, 0, 640, units="userSpaceOnUse")
    b += [f'<path d="M-40,440 C300,420 800,420 1180,446 L1180,640 L-40,640 Z" fill="{ground}"/>',
          forest(-60, 380, 450, 120, 240, "#06090c", 61, 0.6),
          forest(960, 1200, 452, 140, 260, "#06090c", 63, 0.6),
          f'<path d="M520,532 L690,532 L880,640 L330,640 Z" fill="#182126"/>',
          dead_car(30, 600),
          shrine(905, 566),
          pailou(602, 544, 1.05, stone="#3c4b50", stone_dark="#1c262a", roof_fill="#131a1e", plaque_fill="#2a363b", outline=False),
          mist(600, 470, 900, 120, 0.3, "#56676a", "b30"),
          mist(600, 560, 1100, 80, 0.3, "#4b5b5e", "b30")]
    s.background("bg_c1_lantern", "".join(b), "the arch at midnight in thick fog, the incense lit")

    back = "".join(paper_servant(x, 548, 118, seed=i) + lantern_on_pole(x, 548, 118, side)
                   for i, (x, side) in enumerate([(540, -1), (600, 1), (664, 1)]))
    s.layer("img_c1_procession_back", "img_c1_procession_back", (470, 360, 260, 196), back, note="far servants in the arch; Lantern_Approach brings them nearer")
    front = (paper_servant(520, 560, 200, seed=4) + paper_servant(684, 560, 200, seed=5) + pavilion(602, 428, 1.0)
             + paper_servant(420, 628, 280, seed=6) + paper_servant(790, 628, 280, seed=7) + poles(420, 790, 628, 280))
    s.layer("img_c1_procession", "img_c1_procession", (300, 200, 600, 440), front,
            note="the front of the procession: two lantern bearers and the paper tablet pavilion on its bearers' shoulders")
    lanterns = lantern(344, 336, 26) + lantern(866, 336, 26)
    s.layer("img_c1_lanterns", "img_c1_lanterns", (300, 200, 600, 440), lanterns,
            note="the bearers' white lanterns: same rect as img_c1_procession (a child of it); its material's _Glow fades them up")
    halos = halo(344, 336, 90, color="#e8f0ea", opacity=0.55, id_="c1l_halo") + halo(866, 336, 90, color="#e8f0ea", opacity=0.55, id_="c1l_halo")
    s.layer("img_c1_lantern_halo", "img_c1_lantern_halo", (300, 200, 600, 440), halos, state="hidden",
            note="cold glow around the lanterns, same rect; fade it in with the _Glow tween when the material is not used")
    s.layer("img_c1_servant_face", "img_c1_servant_face", (0, 0, 560, 560), servant_closeup(), state="inactive", at=(0, 20),
            note="Lantern_Face: the nearest servant's painted face, turning to look (scale and fade it in)")
    s.preview("glow", show={"img_c1_lantern_halo"})
    s.preview("face", show={"img_c1_lantern_halo", "img_c1_servant_face"})
    return s


def lantern_on_pole(x, base, h, side):
    k = h / 300
    hx, hy = x + side * 50 * k, base - 104 * k
    tx, ty = x + side * 86 * k, base - 330 * k
    return (f'<path d="M{f(hx)},{f(hy)} L{f(tx)},{f(ty)} L{f(tx + side * 40 * k)},{f(ty + 6 * k)}" stroke="{INK}" stroke-width="{f(4 * k + 1)}" fill="none"/>'
            + lantern(tx + side * 40 * k, ty + 70 * k, 22 * k))


def poles(x1, x2, base, h):
    """The two front bearers' lantern poles."""
    k = h / 300
    out = []
    for x, side in ((x1, -1), (x2, 1)):
        hx, hy = x + side * 50 * k, base - 104 * k
        tx, ty = x + side * 60 * k, base - 380 * k
        lx = 344 if side < 0 else 866
        out.append(f'<path d="M{f(hx)},{f(hy)} L{f(tx)},{f(ty)} Q{f(tx + side * 30 * k)},{f(ty - 10 * k)} {f(lx)},{f(ty + 6 * k)}" stroke="{INK}" stroke-width="5" fill="none"/>'
                   f'<path d="M{f(lx)},{f(ty + 6 * k)} L{f(lx)},{f(300)}" stroke="{INK}" stroke-width="1.5"/>')
    return "".join(out)


def pavilion(cx, base, k):
    """A little paper tablet pavilion with a blank tablet inside, on two carrying poles."""
    w, h = 120 * k, 150 * k
    red = lin("c1l_pavred", [(0, "#b8473a"), (1, "#6e1c18")], 0, 0, 1, 0)
    return (f'<rect x="{f(cx - 150 * k)}" y="{f(base - 4 * k)}" width="{f(300 * k)}" height="{f(8 * k)}" fill="#3a2a1a" {OUTLINE}/>'
            f'<rect x="{f(cx - w / 2)}" y="{f(base - h)}" width="{f(w)}" height="{f(h)}" fill="{PAPER1}" {OUTLINE}/>'
            f'<rect x="{f(cx - w / 2 + 8 * k)}" y="{f(base - h + 10 * k)}" width="{f(14 * k)}" height="{f(h - 16 * k)}" fill="{red}"/>'
            f'<rect x="{f(cx + w / 2 - 22 * k)}" y="{f(base - h + 10 * k)}" width="{f(14 * k)}" height="{f(h - 16 * k)}" fill="{red}"/>'
            f'<path d="M{f(cx - 30 * k)},{f(base - 6 * k)} L{f(cx - 30 * k)},{f(base - h + 40 * k)} Q{f(cx)},{f(base - h + 20 * k)} {f(cx + 30 * k)},{f(base - h + 40 * k)} L{f(cx + 30 * k)},{f(base - 6 * k)} Z" fill="#1a1410"/>'
            # the blank tablet
            f'<path d="M{f(cx - 14 * k)},{f(base - 12 * k)} L{f(cx - 14 * k)},{f(base - 86 * k)} Q{f(cx)},{f(base - 98 * k)} {f(cx + 14 * k)},{f(base - 86 * k)} L{f(cx + 14 * k)},{f(base - 12 * k)} Z" fill="{PAPER2}" {OUTLINE}/>'
            f'<rect x="{f(cx - 22 * k)}" y="{f(base - 16 * k)}" width="{f(44 * k)}" height="{f(10 * k)}" fill="#3a2a1a"/>'
            + roof(cx, base - h, w * 1.5, 40 * k, "#2a1f1a", ridge_fill=LACQ2, tiles=True, curl=0.16, extra=f' stroke="{INK}" stroke-width="2"')
            # paper streamers hanging from the eaves
            + f'<path d="M{f(cx - w * 0.62)},{f(base - h + 2 * k)} q{f(-4 * k)},{f(20 * k)} {f(2 * k)},{f(44 * k)} M{f(cx + w * 0.62)},{f(base - h + 2 * k)} q{f(4 * k)},{f(20 * k)} {f(-2 * k)},{f(44 * k)}" stroke="{PAPER2}" stroke-width="{f(4 * k)}" fill="none" opacity="0.9"/>')


def servant_closeup():
    """The painted face of a paper servant, close, its head tilted, staring at her; the picture fades
    out at its edges so it can be laid over the scene."""
    paper = rad("c1l_cface", [(0, "#fbf8f0"), (0.6, PAPER2), (1, "#a9a292")], fx=0.4, fy=0.36)
    cheek = rad("c1l_ccheek", [(0, "#d9584a", 0.9), (1, "#d9584a", 0)])
    fade = rad("c1l_fade", [(0, "#fff"), (0.72, "#fff"), (1, "#000")], r=0.5)
    define("c1l_mask", '<mask id="c1l_mask" maskUnits="userSpaceOnUse" x="0" y="0" width="560" height="560">'
           '<rect width="560" height="560" fill="url(#c1l_fade)"/></mask>')
    folds = "".join(f'<path d="M{f(170 + i * 55)},{f(120 + (i % 2) * 10)} q{f(8)},{f(150)} {f(-6)},{f(300)}" stroke="#c9c1ae" stroke-width="2" fill="none" opacity="0.6"/>' for i in range(5))
    face = (f'<path d="M100,600 C110,480 170,440 280,440 C390,440 450,480 460,600 Z" fill="{PAPER1}" {OUTLINE}/>'
            f'<path d="M180,480 L280,530 L380,480" stroke="{INK}" stroke-width="5" fill="none"/>'
            f'<g transform="rotate(-9 280 290)">'
            f'<ellipse cx="280" cy="290" rx="150" ry="185" fill="{paper}" {OUTLINE}/>' + folds +
            f'<circle cx="206" cy="330" r="38" fill="{cheek}"/><circle cx="354" cy="330" r="38" fill="{cheek}"/>'
            # wide painted eyes with pinpoint pupils, straight at her
            f'<path d="M172,258 C192,232 240,232 258,258 C238,276 192,276 172,258 Z" fill="#fffdf8" {OUTLINE}/>'
            f'<path d="M302,258 C320,232 368,232 388,258 C368,276 320,276 302,258 Z" fill="#fffdf8" {OUTLINE}/>'
            f'<circle cx="215" cy="256" r="6" fill="{INK}"/><circle cx="345" cy="256" r="6" fill="{INK}"/>'
            f'<path d="M172,222 C196,214 236,214 258,222 M302,222 C324,214 364,214 388,222" stroke="{INK}" stroke-width="6" fill="none" stroke-linecap="round"/>'
            # a thin red smile, painted too wide
            f'<path d="M200,372 C240,398 320,398 360,372" stroke="{LACQ3}" stroke-width="6" fill="none" stroke-linecap="round"/>'
            f'<path d="M258,388 C270,394 290,394 302,388" stroke="{LACQ1}" stroke-width="5" fill="none"/>'
            # moonlight from the left: the right of the face falls into shadow
            f'<ellipse cx="350" cy="300" rx="90" ry="170" fill="{NIGHT2}" opacity="0.22" filter="url(#b30)"/>'
            f'<path d="M120,150 L440,150 L400,60 L160,60 Z" fill="{INK}" {OUTLINE}/>'
            f'<rect x="100" y="138" width="360" height="22" rx="10" fill="{INK}"/>'
            f'<path d="M270,60 L290,60 L284,40 L276,40 Z" fill="{LACQ2}"/></g>')
    return f'<rect width="560" height="560" fill="{INK}" opacity="0.55" mask="url(#c1l_mask)"/><g mask="url(#c1l_mask)">{face}</g>'



# ---- items -------------------------------------------------------------------------------------------
def item_flashlight():
    steel = lin("c1it_steel", [(0, "#5f6f75"), (0.35, "#d5dfe0"), (0.55, "#8b9ba0"), (1, "#3b474c")], 0, 0, 0, 1)
    head = lin("c1it_head", [(0, "#6d7d82"), (0.4, "#e8eeee"), (1, "#46545a")], 0, 0, 0, 1)
    body = (f'<g transform="rotate(-40 64 64)">'
            f'<rect x="14" y="52" width="66" height="24" rx="5" fill="url(#c1it_steel)" {OUTLINE}/>'
            + "".join(f'<rect x="{20 + i * 9}" y="52" width="4" height="24" fill="#2c363a" opacity="0.55"/>' for i in range(5)) +
            f'<path d="M78,50 L98,42 L98,86 L78,78 Z" fill="url(#c1it_head)" {OUTLINE}/>'
            f'<rect x="96" y="40" width="10" height="48" rx="3" fill="#a9b6b9" {OUTLINE}/>'
            f'<ellipse cx="106" cy="64" rx="4" ry="22" fill="#fff6d8" {OUTLINE}/>'
            f'<rect x="62" y="46" width="12" height="7" rx="2" fill="{LACQ2}" {OUTLINE}/>'
            f'<rect x="8" y="56" width="8" height="16" rx="2" fill="#2c363a" {OUTLINE}/>'
            f'</g>')
    return body


def item_lighter():
    brass = lin("c1it_brass", [(0, "#6e5524"), (0.3, "#e2c77a"), (0.55, GOLD2), (1, "#6b5226")], 0, 0, 1, 0)
    # a crane in flight: body, long neck reaching up-left, wings raised, legs trailing
    crane = ("M58,84 C64,78 74,78 80,82 C76,88 66,90 58,84 Z "
             "M60,82 C54,74 50,66 48,58 L44,56 M48,58 L50,54 "
             "M70,80 C68,68 72,58 82,52 C80,62 80,70 78,80 "
             "M66,80 C60,70 58,62 60,54 "
             "M80,84 L90,92 M78,86 L88,96")
    return (f'<rect x="34" y="38" width="60" height="78" rx="8" fill="url(#c1it_brass)" {OUTLINE}/>'
            f'<rect x="34" y="12" width="60" height="30" rx="7" fill="url(#c1it_brass)" {OUTLINE}/>'
            f'<path d="M34,42 L94,42" stroke="{INK}" stroke-width="2"/>'
            f'<rect x="40" y="48" width="48" height="62" rx="5" fill="none" stroke="#6e5524" stroke-width="1.5" opacity="0.8"/>'
            f'<path d="{crane}" fill="none" stroke="#5a4418" stroke-width="2.2" stroke-linecap="round" stroke-linejoin="round"/>'
            f'<path d="M46,98 C56,94 68,96 80,92" stroke="#5a4418" stroke-width="1.5" fill="none" opacity="0.7"/>'
            f'<path d="M40,16 L40,36" stroke="#fff3c8" stroke-width="3" opacity="0.6" stroke-linecap="round"/>'
            f'<path d="M40,50 L40,104" stroke="#fff3c8" stroke-width="3" opacity="0.45" stroke-linecap="round"/>')


def letter_big():
    """Grandmother's letter: red-ruled letter paper with eight columns of brush writing, her seal."""
    paper = lin("c1it_paper", [(0, "#f3ecdc"), (1, "#dcd2bd")], 0, 0, 1, 1)
    cols = []
    import glyphs as G
    for i in range(8):
        x = 560 - i * 62
        cols.append(f'<path d="M{x + 30},70 L{x + 30},430" stroke="{LACQ3}" stroke-width="2" opacity="0.8"/>')
        n = [9, 9, 8, 9, 6, 9, 7, 4][i]
        cols.append(G.script_column(x - 14, 80, 40, n, "#1b1a19", seed=100 + i, gap=0.98, opacity=0.92))
    seal = (f'<rect x="118" y="370" width="44" height="44" rx="3" fill="{LACQ3}" {OUTLINE}/>'
            f'<path d="M126,380 h28 M140,378 v30 M128,396 h24 M130,408 l20,-6" stroke="{PAPER2}" stroke-width="3" fill="none"/>')
    body = (f'<g transform="rotate(-2 350 250)">'
            f'<rect x="40" y="30" width="620" height="440" fill="{INK}" opacity="0.4" transform="translate(6 8)" filter="url(#b8)"/>'
            f'<rect x="40" y="30" width="620" height="440" fill="url(#c1it_paper)" {OUTLINE}/>'
            f'<rect x="58" y="62" width="584" height="376" fill="none" stroke="{LACQ3}" stroke-width="3" opacity="0.85"/>'
            f'<path d="M58,70 L642,70 M58,430 L642,430" stroke="{LACQ3}" stroke-width="1.5" opacity="0.8"/>'
            + "".join(cols) + seal +
            f'<path d="M350,30 L350,470" stroke="#c2b79f" stroke-width="2" opacity="0.7"/>'
            f'<path d="M40,250 L660,250" stroke="#c2b79f" stroke-width="2" opacity="0.5"/>'
            f'</g>')
    return body


def items():
    out = []
    for pic, body, note in [("c1_item1", item_flashlight(), "item: Dad's steel flashlight"),
                            ("c1_item3", item_lighter(), "item: Grandmother's brass lighter with a worn crane")]:
        path = emit_picture(1, "chapter1_item", pic, 128, 128, body, note)
        out.append((path, os.path.join(PREVIEWS, "c1", "items", pic + ".png")))
    path = emit_picture(1, "chapter1_item", "c1_item2", 700, 500, letter_big(),
                        "item (type 2, big picture): Grandmother's letter on red-ruled paper; its slot shows it scaled down")
    out.append((path, os.path.join(PREVIEWS, "c1", "items", "c1_item2.png")))
    return out


# ---- hints -------------------------------------------------------------------------------------------
def tips():
    car, ent = incar(), entrance()
    out = []
    def put(name, body, note):
        path = emit_picture(1, "chapter1_tip", name, *TIP_OUT, tip_frame(body), note)
        out.append((path, os.path.join(PREVIEWS, "c1", "tips", name + ".png")))
    # 1_1: the glovebox with a glint
    v = (620, 320, 320, 189)
    put("tip_1_1", scene_view(car, v, ["Img_GloveboxShut"]) + highlight_ring(220, 132, 120, 70) + sparkle(300, 100, 22) + sparkle(150, 160, 12),
        "hint: the glovebox, closed, with a glint")
    # 1_2: the torch beam on the footwell, the letter showing
    v = (380, 430, 360, 212)
    put("tip_1_2", scene_view(car, v, ["C1_SearchFootwell", "Img_FootwellLit"]) + item_at(item_flashlight(), 14, 140, 110, -15)
        + arrow_path(120, 200, 190, 170), "hint: the flashlight's beam on the dark footwell")
    # 1_3: the driver's door handle
    v = (0, 200, 340, 200)
    put("tip_1_3", scene_view(car, v, ["C1_OpenDoor"]) + highlight_ring(154, 131, 90, 52), "hint: the driver's door handle")
    # 1_4: the shrine's censer and the lighter
    v = (750, 400, 320, 189)
    put("tip_1_4", scene_view(ent, v, ["C1_LightIncense"]) + item_at(item_lighter(), 326, 60, 100, 10)
        + arrow_path(330, 150, 276, 176) + highlight_ring(213, 190, 82, 50), "hint: the lighter at the shrine's censer")
    return out


def item_at(body, x, y, size, rot=0):
    """An item picture (drawn in 128 x 128) placed in a hint picture."""
    k = size / 128
    return f'<g transform="translate({f(x)} {f(y)}) rotate({f(rot)} {f(size / 2)} {f(size / 2)}) scale({f(k)})">{body}</g>'


def item_sheet():
    d = os.path.join(chapter_dir(1), "chapter1_item")
    return contact_sheet(os.path.join(PREVIEWS, "c1", "items-sheet.png"),
                         [(os.path.join(d, "c1_item1.svg"), (128, 128)), (os.path.join(d, "c1_item2.svg"), (700, 500)), (os.path.join(d, "c1_item3.svg"), (128, 128))])


PICTURES = [items, tips]
SHEETS = [item_sheet]
SCENES = [drive, incar, entrance, lantern_scene]
