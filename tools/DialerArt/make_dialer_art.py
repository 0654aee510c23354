#!/usr/bin/python3
"""Writes the dialer's art under assets/art/phone/dialer: per theme its page background, key,
digit pictures "0"-"11" (10 is *, 11 is #), display panel and three buttons; the floating props,
the unicorn and the small particle pieces. The digits are Comfortaa Bold's outlines.

Run from the repository root with Debian's python (python3-fonttools): /usr/bin/python3
tools/DialerArt/make_dialer_art.py. The output is the same on every run.
"""
import math
from pathlib import Path

from fontTools.pens.svgPathPen import SVGPathPen
from fontTools.pens.transformPen import TransformPen
from fontTools.ttLib import TTFont

ROOT = Path(__file__).resolve().parents[2]
OUT = ROOT / "assets" / "art" / "phone" / "dialer"
FONT = ROOT / "assets" / "fonts" / "Comfortaa" / "Comfortaa-Bold.ttf"

NAVY = "#2B2D42"
WHITE = "#FFFFFF"
C = {
    "sky": ("#4FC3F7", "#2FA8E0"), "blue": ("#1E88E5", "#1670C4"), "sun": ("#FFD54F", "#F5B82E"),
    "orange": ("#FF9800", "#E07F00"), "coral": ("#FF5A5F", "#E04349"), "pink": ("#FF80AB", "#E9608F"),
    "grass": ("#66BB6A", "#4E9F53"), "lime": ("#C6E35A", "#A8C63F"), "purple": ("#9C6ADE", "#8052C4"),
    "teal": ("#26C6DA", "#14A8BC"), "cream": ("#FFF8E1", "#F3E3B5"), "grey": ("#ECEFF4", "#D5DAE3"),
    "white": ("#FFFFFF", "#E3E8F0"),
}
# The Blocks keys share the colours of their particles.
BLOCKS = {
    "red": ("#F7382C", "#D12519"), "yellow": ("#FFCE07", "#E0AF00"), "blue": ("#00BBFE", "#0098D6"),
    "green": ("#02C627", "#02A21F"), "orange": ("#FC8600", "#D66F00"), "purple": ("#A660F6", "#8845D8"),
}


def f(v):
    s = f"{v:.1f}"
    return s[:-2] if s.endswith(".0") else s


def svg(w, h, body):
    return (f'<svg xmlns="http://www.w3.org/2000/svg" width="{f(w)}" height="{f(h)}" viewBox="0 0 {f(w)} {f(h)}">\n'
            f'<g stroke-linejoin="round" stroke-linecap="round">\n{body}\n</g>\n</svg>\n')


def write(rel, text):
    p = OUT / rel
    p.parent.mkdir(parents=True, exist_ok=True)
    p.write_text(text, encoding="utf-8")


def outlined(shape, fill, stroke=5.0, outline=NAVY):
    """A shape element (without fill) drawn with an outline outside: outline first, fill on top."""
    return (f'{shape.replace("/>", f" fill={chr(34)}{outline}{chr(34)} stroke={chr(34)}{outline}{chr(34)} stroke-width={chr(34)}{f(stroke * 2)}{chr(34)}/>")}'
            f'{shape.replace("/>", f" fill={chr(34)}{fill}{chr(34)}/>")}')


def gleam(d, width=6):
    return f'<path d="{d}" fill="none" stroke="{WHITE}" stroke-opacity="0.45" stroke-width="{f(width)}"/>'


def circle(cx, cy, r):
    return f'<circle cx="{f(cx)}" cy="{f(cy)}" r="{f(r)}"/>'


def ellipse(cx, cy, rx, ry, extra=""):
    return f'<ellipse cx="{f(cx)}" cy="{f(cy)}" rx="{f(rx)}" ry="{f(ry)}"{extra}/>'


def rect(x, y, w, h, r, extra=""):
    return f'<rect x="{f(x)}" y="{f(y)}" width="{f(w)}" height="{f(h)}" rx="{f(r)}"{extra}/>'


def path(d, extra=""):
    return f'<path d="{d}"{extra}/>'


def shaded(shape_base, shape_top, base, shade, stroke=5.0):
    """A piece with its darker underside: the outline, the shade, then the lighter body a little higher."""
    return (shape_base.replace("/>", f' fill="{NAVY}" stroke="{NAVY}" stroke-width="{f(stroke * 2)}"/>')
            + shape_base.replace("/>", f' fill="{shade}"/>')
            + shape_top.replace("/>", f' fill="{base}"/>'))


def star_path(cx, cy, r_out, r_in, points=5, rot=-90):
    pts = []
    for i in range(points * 2):
        r = r_out if i % 2 == 0 else r_in
        a = math.radians(rot + i * 180 / points)
        pts.append(f"{f(cx + r * math.cos(a))} {f(cy + r * math.sin(a))}")
    return "M" + "L".join(pts) + "Z"


def cloud_path(x, y, w, h):
    """A puffy cloud inside the box (x, y, w, h)."""
    b = y + h
    return (f"M{f(x + w * 0.12)} {f(b)}"
            f"C{f(x - w * 0.04)} {f(b)} {f(x - w * 0.02)} {f(y + h * 0.5)} {f(x + w * 0.16)} {f(y + h * 0.52)}"
            f"C{f(x + w * 0.14)} {f(y + h * 0.12)} {f(x + w * 0.42)} {f(y - h * 0.02)} {f(x + w * 0.52)} {f(y + h * 0.24)}"
            f"C{f(x + w * 0.62)} {f(y + h * 0.02)} {f(x + w * 0.9)} {f(y + h * 0.12)} {f(x + w * 0.86)} {f(y + h * 0.46)}"
            f"C{f(x + w * 1.04)} {f(y + h * 0.48)} {f(x + w * 1.04)} {f(b)} {f(x + w * 0.88)} {f(b)}Z")


def heart_path(cx, cy, s):
    return (f"M{f(cx)} {f(cy + s * 0.9)}"
            f"C{f(cx - s * 1.3)} {f(cy + s * 0.1)} {f(cx - s * 0.9)} {f(cy - s * 0.95)} {f(cx)} {f(cy - s * 0.35)}"
            f"C{f(cx + s * 0.9)} {f(cy - s * 0.95)} {f(cx + s * 1.3)} {f(cy + s * 0.1)} {f(cx)} {f(cy + s * 0.9)}Z")


# ----- digits ---------------------------------------------------------------------------------

FONT_OBJ = TTFont(str(FONT))
GLYPHS = FONT_OBJ.getGlyphSet()
CMAP = FONT_OBJ.getBestCmap()
UPM = FONT_OBJ["head"].unitsPerEm


def bounds(name):
    from fontTools.pens.boundsPen import BoundsPen
    bp = BoundsPen(GLYPHS)
    GLYPHS[name].draw(bp)
    return bp.bounds


DIGIT_HEIGHT = 64
BOX_HEIGHT = 90


def glyph(ch, pad=13):
    """The glyph of a character at the digits' scale (a 64-unit digit height), centred in a box 90 high: (path, width)."""
    x0, y0, x1, y1 = bounds(CMAP[ord(ch)])
    _, ry0, _, ry1 = bounds(CMAP[ord("0")])
    k = DIGIT_HEIGHT / (ry1 - ry0) * (1.35 if ch == "*" else 1.0)
    w = max((x1 - x0) * k + 2 * pad, 52)
    pen = SVGPathPen(GLYPHS, ntos=lambda v: f(v))
    # Font units (y up) to art units (y down), the glyph's own middle on the box's middle.
    t = TransformPen(pen, (k, 0, 0, -k, w / 2 - (x0 + x1) / 2 * k, BOX_HEIGHT / 2 + (y0 + y1) / 2 * k))
    GLYPHS[CMAP[ord(ch)]].draw(t)
    return pen.getCommands(), w


DIGIT_CHARS = {str(i): str(i) for i in range(10)}
DIGIT_CHARS["10"] = "*"
DIGIT_CHARS["11"] = "#"
RAINBOW = ["#FF5A5F", "#FF9800", "#FFD54F", "#66BB6A", "#26C6DA", "#1E88E5", "#9C6ADE", "#FF80AB", "#FF5A5F", "#FF9800", "#9C6ADE", "#26C6DA"]


def digit_svg(theme, key):
    d, w = glyph(DIGIT_CHARS[key])
    h = BOX_HEIGHT
    if theme == "neon":
        colour = ["#FF4FD8", "#3CF2FF", "#FFE94F"][int(key) % 3]
        body = (f'<path d="{d}" fill="none" stroke="{colour}" stroke-opacity="0.35" stroke-width="16"/>'
                f'<path d="{d}" fill="{colour}" stroke="{colour}" stroke-width="6"/>'
                f'<path d="{d}" fill="{WHITE}"/>')
    else:
        fill = {"regular": WHITE, "blocks": WHITE, "underwater": C["sun"][0], "garden": C["orange"][0],
                "unicorn": RAINBOW[int(key)]}[theme]
        body = (f'<path d="{d}" fill="{NAVY}" stroke="{NAVY}" stroke-width="10"/>'
                f'<path d="{d}" fill="{fill}"/>')
    return svg(w, h, body)


# ----- keys -----------------------------------------------------------------------------------

KW, KH = 140, 118


def key_regular():
    base, shade = C["sky"]
    body = shaded(rect(8, 8, 124, 102, 40), rect(8, 8, 124, 94, 40), base, shade)
    body += gleam("M26 32C30 22 40 18 52 18")
    return svg(KW, KH, body)


def key_block(colour):
    base, shade = BLOCKS[colour]
    studs = ""
    for cx in (46, 94):
        studs += shaded(rect(cx - 17, 6, 34, 22, 8), rect(cx - 17, 6, 34, 17, 8), base, shade, 4)
    body = studs + shaded(rect(10, 20, 120, 92, 14), rect(10, 20, 120, 84, 14), base, shade)
    body += gleam("M24 40L24 32C24 30 26 28 30 28L48 28")
    return svg(KW, KH, body)


def key_underwater():
    body = (f'<circle cx="70" cy="59" r="52" fill="{NAVY}" stroke="{NAVY}" stroke-width="10"/>'
            f'<circle cx="70" cy="59" r="52" fill="#B3ECFF"/>'
            f'<circle cx="70" cy="59" r="52" fill="#26C6DA" fill-opacity="0.35"/>'
            f'<circle cx="70" cy="66" r="42" fill="#E1F8FF" fill-opacity="0.55"/>'
            + gleam("M36 44C40 32 50 24 62 21", 8)
            + f'<circle cx="102" cy="34" r="6" fill="{WHITE}" fill-opacity="0.8"/>')
    return svg(KW, KH, body)


def key_neon():
    body = (rect(10, 10, 120, 98, 30, f' fill="#3CF2FF" fill-opacity="0.18" stroke="#3CF2FF" stroke-opacity="0.35" stroke-width="14"')
            + rect(10, 10, 120, 98, 30, f' fill="#1B1140" stroke="#3CF2FF" stroke-width="5"')
            + rect(20, 20, 100, 78, 22, f' fill="none" stroke="#FF4FD8" stroke-opacity="0.6" stroke-width="2.5"'))
    return svg(KW, KH, body)


def key_garden():
    petals = ""
    cx, cy = 70, 59
    for i in range(8):
        a = math.radians(i * 45)
        px, py = cx + 34 * math.cos(a), cy + 34 * math.sin(a)
        petals += f'<ellipse cx="{f(px)}" cy="{f(py)}" rx="22" ry="17" transform="rotate({i * 45} {f(px)} {f(py)})" fill="{NAVY}" stroke="{NAVY}" stroke-width="8"/>'
    for i in range(8):
        a = math.radians(i * 45)
        px, py = cx + 34 * math.cos(a), cy + 34 * math.sin(a)
        colour = C["pink"][0] if i % 2 == 0 else "#FFB3CD"
        petals += f'<ellipse cx="{f(px)}" cy="{f(py)}" rx="22" ry="17" transform="rotate({i * 45} {f(px)} {f(py)})" fill="{colour}"/>'
    body = petals + outlined(circle(cx, cy, 36), C["cream"][0], 4) + gleam("M48 50C50 42 56 36 64 34", 5)
    return svg(KW, KH, body)


def key_unicorn():
    d = cloud_path(10, 14, 120, 94)
    body = (f'<path d="{d}" fill="{NAVY}" stroke="{NAVY}" stroke-width="10"/>'
            f'<path d="{d}" fill="#E7D6FF"/>'
            f'<path d="{cloud_path(12, 12, 116, 88)}" fill="{WHITE}"/>'
            + gleam("M30 50C32 40 40 34 50 32", 5))
    return svg(KW, KH, body)


# ----- displays and buttons -------------------------------------------------------------------

def display(theme, w=590, h=138):
    if theme == "neon":
        body = (rect(8, 8, w - 16, h - 16, 40, ' fill="#FF4FD8" fill-opacity="0.15" stroke="#FF4FD8" stroke-opacity="0.35" stroke-width="14"')
                + rect(8, 8, w - 16, h - 16, 40, ' fill="#120A30" stroke="#FF4FD8" stroke-width="5"'))
        return svg(w, h, body)
    inside = {"regular": C["cream"], "blocks": ("#FFFFFF", "#F3E3B5"), "underwater": ("#E1F8FF", "#B3ECFF"),
              "garden": ("#FFFDE7", "#F3E3B5"), "unicorn": ("#FFF0FA", "#F5D4EC")}[theme]
    rim = {"regular": C["blue"], "blocks": BLOCKS["red"], "underwater": C["teal"], "garden": C["grass"], "unicorn": C["purple"]}[theme]
    body = (shaded(rect(6, 6, w - 12, h - 12, 44), rect(6, 6, w - 12, h - 18, 44), rim[0], rim[1])
            + rect(22, 20, w - 44, h - 44, 32, f' fill="{inside[1]}"')
            + rect(22, 24, w - 44, h - 48, 30, f' fill="{inside[0]}"'))
    return svg(w, h, body)


def icon_person():
    return (outlined(circle(66, 50, 18), WHITE, 4)
            + outlined(path("M34 100C34 80 48 72 66 72C84 72 98 80 98 100Z"), WHITE, 4))


def icon_phone():
    d = ("M44 34C48 30 54 30 57 35L64 47C66 51 65 55 62 58L57 62C61 72 68 79 78 83L82 78C85 75 89 74 93 76L105 83"
         "C110 86 110 92 106 96L98 103C92 108 82 108 72 102C56 93 45 82 37 66C32 56 32 46 38 40Z")
    return outlined(path(d), WHITE, 4)


def icon_message():
    return (outlined(path("M30 40C30 34 34 30 40 30L92 30C98 30 102 34 102 40L102 78C102 84 98 88 92 88L58 88L40 102L44 88L40 88C34 88 30 84 30 78Z"), WHITE, 4)
            + f'<circle cx="50" cy="59" r="6" fill="{NAVY}"/><circle cx="66" cy="59" r="6" fill="{NAVY}"/><circle cx="82" cy="59" r="6" fill="{NAVY}"/>')


BUTTON_COLOURS = {
    "regular": {"contact": C["blue"], "call": C["grass"], "message": C["sun"]},
    "blocks": {"contact": BLOCKS["blue"], "call": BLOCKS["green"], "message": BLOCKS["yellow"]},
    "underwater": {"contact": C["teal"], "call": C["grass"], "message": C["orange"]},
    "garden": {"contact": C["pink"], "call": C["grass"], "message": C["sun"]},
    "unicorn": {"contact": C["purple"], "call": C["grass"], "message": C["pink"]},
}
ICONS = {"contact": icon_person, "call": icon_phone, "message": icon_message}


def button(theme, kind):
    w = h = 132
    icon = ICONS[kind]()
    if theme == "neon":
        colour = {"contact": "#3CF2FF", "call": "#5CFF7A", "message": "#FF4FD8"}[kind]
        body = (f'<circle cx="66" cy="66" r="56" fill="{colour}" fill-opacity="0.18" stroke="{colour}" stroke-opacity="0.35" stroke-width="14"/>'
                f'<circle cx="66" cy="66" r="56" fill="#1B1140" stroke="{colour}" stroke-width="5"/>' + icon)
        return svg(w, h, body)
    base, shade = BUTTON_COLOURS[theme][kind]
    if theme == "blocks":
        body = shaded(rect(8, 8, 116, 116, 24), rect(8, 8, 116, 108, 24), base, shade) + gleam("M24 40L24 30C24 26 26 24 30 24L46 24")
    else:
        body = shaded(circle(66, 66, 58), ellipse(66, 62, 58, 54), base, shade) + gleam("M26 58A42 42 0 0 1 58 24", 8)
    return svg(w, h, body + icon)


# ----- page backgrounds -----------------------------------------------------------------------

BW, BH = 628, 950


def bg_regular():
    body = f'<rect x="0" y="0" width="{BW}" height="{BH}" fill="#BDE9FB"/>'
    body += f'<rect x="0" y="0" width="{BW}" height="300" fill="#A6E1FA"/>'
    body += outlined(circle(570, 60, 70), C["sun"][0], 3)
    for (x, y, w, h) in ((20, 210, 140, 70), (470, 250, 130, 62)):
        body += outlined(path(cloud_path(x, y, w, h)), WHITE, 3)
    body += f'<path d="M0 800C120 730 250 740 330 790C420 740 540 730 628 780L628 950L0 950Z" fill="{C["grass"][1]}" stroke="{NAVY}" stroke-width="5"/>'
    body += f'<path d="M0 860C160 800 330 820 628 850L628 950L0 950Z" fill="{C["grass"][0]}" stroke="{NAVY}" stroke-width="5"/>'
    return svg(BW, BH, body)


def bg_blocks():
    body = f'<rect x="0" y="0" width="{BW}" height="{BH}" fill="#FFF3D6"/>'
    for i in range(8):
        body += f'<rect x="{i * 80 + 20}" y="0" width="36" height="780" fill="#FFE9B8"/>'
    body += f'<rect x="0" y="780" width="{BW}" height="170" fill="#E0A96D" stroke="{NAVY}" stroke-width="5"/>'
    for x in (120, 300, 480):
        body += f'<path d="M{x} 780L{x} 950" stroke="#C28A50" stroke-width="4"/>'
    # Little towers of toy blocks standing on the floor in the margins beside the keypad.
    for (x, y, col) in ((8, 742, "red"), (8, 706, "yellow"), (8, 670, "blue"), (584, 742, "green"), (584, 706, "purple"), (584, 670, "orange"), (584, 634, "red")):
        base, shade = BLOCKS[col]
        body += shaded(rect(x, y + 6, 36, 32, 6), rect(x, y + 6, 36, 28, 6), base, shade, 2.5)
        body += shaded(rect(x + 8, y, 20, 9, 3), rect(x + 8, y, 20, 7, 3), base, shade, 2)
    return svg(BW, BH, body)


def bg_underwater():
    body = f'<rect x="0" y="0" width="{BW}" height="{BH}" fill="#29B6F6"/>'
    body += f'<rect x="0" y="420" width="{BW}" height="530" fill="#1E9BE0"/>'
    for x in (60, 250, 440):
        body += f'<path d="M{x} 0L{x + 90} 0L{x + 200} 700L{x + 130} 700Z" fill="{WHITE}" fill-opacity="0.12"/>'
    body += f'<path d="M0 860C150 820 300 850 420 830C520 815 580 830 628 840L628 950L0 950Z" fill="#F3D27A" stroke="{NAVY}" stroke-width="5"/>'
    for (x, h, c) in ((40, 170, C["grass"]), (86, 120, C["lime"]), (560, 190, C["grass"]), (520, 110, C["lime"])):
        d = f"M{x} 880C{x - 20} {880 - h * 0.3} {x + 24} {880 - h * 0.6} {x} {880 - h}C{x + 40} {880 - h * 0.6} {x + 8} {880 - h * 0.3} {x + 22} 880Z"
        body += outlined(path(d), c[0], 3)
    for (x, y, r) in ((30, 300, 10), (600, 420, 14), (580, 180, 8), (40, 560, 12), (605, 640, 9)):
        body += f'<circle cx="{x}" cy="{y}" r="{r}" fill="{WHITE}" fill-opacity="0.35" stroke="{WHITE}" stroke-width="3"/>'
    body += outlined(path(star_path(300, 900, 26, 12)), C["coral"][0], 3)
    return svg(BW, BH, body)


def bg_neon():
    body = f'<rect x="0" y="0" width="{BW}" height="{BH}" fill="#1B1140"/>'
    body += f'<rect x="0" y="700" width="{BW}" height="250" fill="#2A1660"/>'
    for i in range(9):
        x = i * 78.5
        body += f'<path d="M{f(x)} 700L{f(314 + (x - 314) * 2.4)} 950" stroke="#FF4FD8" stroke-opacity="0.55" stroke-width="3"/>'
    for y in (720, 760, 820, 900):
        body += f'<path d="M0 {y}L628 {y}" stroke="#FF4FD8" stroke-opacity="0.55" stroke-width="3"/>'
    body += f'<path d="M0 700L628 700" stroke="#3CF2FF" stroke-width="5"/>'
    for (x, y, r) in ((40, 40, 3), (120, 230, 2), (590, 90, 3), (560, 300, 2), (30, 520, 2), (600, 600, 3), (300, 20, 2), (210, 60, 2)):
        body += f'<circle cx="{x}" cy="{y}" r="{r}" fill="{WHITE}"/>'
    # Neon stars in the margins beside the keypad.
    for (x, y, s, col) in ((30, 250, 14, "#FFE94F"), (600, 330, 12, "#3CF2FF"), (28, 470, 10, "#FF4FD8"), (602, 560, 14, "#FFE94F")):
        d = star_path(x, y, s, s * 0.45)
        body += (f'<path d="{d}" fill="none" stroke="{col}" stroke-opacity="0.35" stroke-width="8"/>'
                 f'<path d="{d}" fill="none" stroke="{col}" stroke-width="3"/>')
    return svg(BW, BH, body)


def bg_garden():
    body = f'<rect x="0" y="0" width="{BW}" height="{BH}" fill="#C8F1FF"/>'
    body += outlined(circle(70, 70, 54), C["sun"][0], 3)
    for i in range(9):
        x = i * 74 + 10
        body += outlined(path(f"M{x} 830L{x} 730L{x + 22} 708L{x + 44} 730L{x + 44} 830Z"), WHITE, 3)
    body += f'<rect x="0" y="760" width="{BW}" height="16" fill="{WHITE}" stroke="{NAVY}" stroke-width="4"/>'
    body += f'<path d="M0 820C200 800 420 810 628 800L628 950L0 950Z" fill="{C["grass"][0]}" stroke="{NAVY}" stroke-width="5"/>'
    body += f'<path d="M0 890C220 870 420 885 628 875L628 950L0 950Z" fill="{C["grass"][1]}"/>'
    for (x, y, col) in ((40, 860, C["coral"]), (110, 900, C["sun"]), (520, 870, C["purple"]), (590, 905, C["pink"]), (300, 915, C["sun"])):
        body += f'<path d="M{x} {y}L{x} {y + 40}" stroke="{C["grass"][1]}" stroke-width="5"/>'
        for i in range(5):
            a = math.radians(i * 72 - 90)
            body += outlined(circle(x + 11 * math.cos(a), y + 11 * math.sin(a), 8), col[0], 2.5)
        body += outlined(circle(x, y, 6), C["cream"][0], 2.5)
    return svg(BW, BH, body)


def bg_unicorn():
    body = f'<rect x="0" y="0" width="{BW}" height="{BH}" fill="#F6E3FF"/>'
    body += f'<rect x="0" y="520" width="{BW}" height="430" fill="#FFE0F0"/>'
    colours = ["#FF5A5F", "#FF9800", "#FFD54F", "#66BB6A", "#4FC3F7", "#9C6ADE"]
    for i, col in enumerate(colours):
        r = 300 - i * 22
        body += f'<path d="M{314 - r} 330A{r} {r} 0 0 1 {314 + r} 330" fill="none" stroke="{col}" stroke-width="22" stroke-linecap="butt" stroke-opacity="0.8"/>'
    for (x, y, w, h) in ((-10, 290, 170, 80), (468, 290, 170, 80), (20, 830, 190, 90), (430, 840, 200, 90), (220, 880, 200, 80)):
        body += outlined(path(cloud_path(x, y, w, h)), WHITE, 3)
    for (x, y, s) in ((40, 520, 14), (590, 560, 12), (570, 420, 9), (60, 680, 10), (590, 700, 13)):
        body += outlined(path(star_path(x, y, s, s * 0.45)), C["sun"][0], 2.5)
    return svg(BW, BH, body)


# ----- the unicorn, props and particles ---------------------------------------------------------

def unicorn():
    mane = ["#FF5A5F", "#FF9800", "#FFD54F", "#66BB6A", "#4FC3F7", "#9C6ADE"]
    body = ""
    for i, col in enumerate(mane):
        body += outlined(ellipse(44 + i * 5, 46 + i * 13, 18, 12), col, 3)
    body += outlined(path("M40 40C60 22 100 24 112 52C120 70 132 86 132 102C132 122 114 132 98 126C90 123 84 116 76 116"
                          "C68 130 50 136 42 124C34 112 40 96 44 84C36 70 32 52 40 40Z"), WHITE, 4)
    body += outlined(path("M84 30L100 2L104 36Z"), C["sun"][0], 3)
    body += f'<path d="M90 22L100 18M88 30L102 26" stroke="{C["sun"][1]}" stroke-width="3"/>'
    body += outlined(path("M62 30L66 14L76 28Z"), WHITE, 3)
    body += f'<path d="M80 70C84 64 92 64 96 70" fill="none" stroke="{NAVY}" stroke-width="5"/>'
    body += f'<ellipse cx="118" cy="100" rx="4" ry="6" fill="{NAVY}"/>'
    body += f'<circle cx="96" cy="92" r="9" fill="{C["pink"][0]}" fill-opacity="0.6"/>'
    body += outlined(ellipse(56, 138, 14, 8), C["purple"][0], 3)
    return svg(150, 150, body)


def balloon():
    body = f'<path d="M50 128C46 142 58 150 50 168" fill="none" stroke="{NAVY}" stroke-width="3"/>'
    body += outlined(path("M44 124L56 124L52 116L48 116Z"), C["coral"][1], 3)
    body += shaded(ellipse(50, 62, 42, 54), ellipse(50, 58, 40, 50), C["coral"][0], C["coral"][1])
    body += gleam("M26 50C28 34 36 24 46 20", 7)
    return svg(100, 170, body)


def fish(colour, fin, facing_right):
    body = outlined(path("M108 50L146 22L140 50L146 78Z"), fin[0], 4)
    body += shaded(ellipse(66, 50, 54, 38), ellipse(66, 47, 54, 35), colour[0], colour[1])
    body += outlined(path("M58 16C66 4 84 6 92 18Z"), fin[0], 3)
    body += f'<path d="M76 22C86 34 86 66 76 78" fill="none" stroke="{colour[1]}" stroke-width="4"/>'
    body += outlined(circle(36, 42, 11), WHITE, 3) + f'<circle cx="33" cy="42" r="5" fill="{NAVY}"/>'
    body += f'<path d="M18 60C24 66 32 66 36 60" fill="none" stroke="{NAVY}" stroke-width="4"/>'
    body += gleam("M50 26C58 22 66 20 74 22", 5)
    g = f'<g transform="translate(150 0) scale(-1 1)">{body}</g>' if facing_right else body
    return svg(150, 100, g)


def plane():
    # Faces left: the nose and propeller on the left.
    body = outlined(path("M120 46L158 12L166 14L150 50Z"), C["sun"][0], 4)
    body += outlined(path("M70 56L110 90L124 88L104 56Z"), C["sun"][0], 4)
    body += shaded(path("M20 52C20 36 40 32 60 32L150 36C162 36 166 46 160 56L150 66L60 70C38 70 20 66 20 52Z"),
                   path("M20 50C20 36 40 32 60 32L150 36C162 36 166 44 160 52L150 60L60 64C38 64 20 62 20 50Z"), C["coral"][0], C["coral"][1])
    body += outlined(path("M40 38L60 38L60 50L40 50Z".replace("Z", "Z")), "#B3ECFF", 3)
    for x in (76, 98, 120):
        body += outlined(circle(x, 46, 7), "#B3ECFF", 2.5)
    body += outlined(ellipse(12, 51, 6, 28), C["grey"][0], 3)
    body += outlined(circle(18, 51, 6), C["sun"][0], 2.5)
    return svg(170, 100, body)


def rocket():
    body = outlined(path("M34 140C30 156 45 166 45 166C45 166 60 156 56 140Z"), C["orange"][0], 3)
    body += outlined(path("M38 140C37 150 45 156 45 156C45 156 53 150 52 140Z"), C["sun"][0], 2)
    body += outlined(path("M22 110L8 140L30 132Z"), C["coral"][0], 4) + outlined(path("M68 110L82 140L60 132Z"), C["coral"][0], 4)
    body += shaded(path("M45 6C72 28 74 80 66 138L24 138C16 80 18 28 45 6Z"), path("M45 6C70 28 72 80 64 130L26 130C18 80 20 28 45 6Z"), WHITE, C["grey"][1])
    body += outlined(path("M45 6C54 14 60 24 63 34L27 34C30 24 36 14 45 6Z"), C["coral"][0], 3)
    body += outlined(circle(45, 70, 14), "#4FC3F7", 4) + gleam("M38 64C40 60 44 58 48 58", 4)
    return svg(90, 170, body)


def ufo():
    body = outlined(ellipse(75, 40, 32, 28), "#B3ECFF", 4) + gleam("M56 32C58 24 64 20 72 18", 5)
    body += outlined(circle(75, 44, 12), C["lime"][0], 3)
    body += f'<circle cx="71" cy="42" r="3" fill="{NAVY}"/><circle cx="80" cy="42" r="3" fill="{NAVY}"/>'
    body += shaded(ellipse(75, 64, 70, 22), ellipse(75, 61, 70, 19), C["purple"][0], C["purple"][1])
    for x in (30, 58, 92, 120):
        body += outlined(circle(x, 66, 6), C["sun"][0], 2.5)
    return svg(150, 100, body)


def butterfly():
    body = ""
    for sx in (1, -1):
        t = f' transform="translate(110 0) scale(-1 1)"' if sx < 0 else ""
        wing = (outlined(path("M55 50C40 14 10 10 8 34C6 54 30 60 55 56Z"), C["pink"][0], 4)
                + outlined(path("M55 58C34 60 16 74 22 92C28 106 48 96 55 66Z"), C["purple"][0], 4)
                + f'<circle cx="28" cy="34" r="8" fill="{WHITE}" fill-opacity="0.7"/>')
        body += f'<g{t}>{wing}</g>'
    body += outlined(ellipse(55, 60, 8, 30), NAVY, 2)
    body += f'<path d="M52 32C48 20 42 16 38 14M58 32C62 20 68 16 72 14" fill="none" stroke="{NAVY}" stroke-width="3"/>'
    return svg(110, 110, body)


def bug():
    body = outlined(circle(55, 26, 16), NAVY, 2)
    body += f'<path d="M48 14L40 4M62 14L70 4" stroke="{NAVY}" stroke-width="3"/>'
    body += shaded(ellipse(55, 64, 38, 40), ellipse(55, 62, 38, 38), C["coral"][0], C["coral"][1])
    body += f'<path d="M55 26L55 102" stroke="{NAVY}" stroke-width="4"/>'
    for (x, y) in ((38, 52), (72, 52), (34, 78), (76, 78), (50, 92), (60, 92)):
        body += f'<circle cx="{x}" cy="{y}" r="7" fill="{NAVY}"/>'
    body += f'<circle cx="49" cy="24" r="4" fill="{WHITE}"/><circle cx="61" cy="24" r="4" fill="{WHITE}"/>'
    body += gleam("M30 50C32 40 38 34 46 30", 5)
    return svg(110, 110, body)


def cloud():
    body = outlined(path(cloud_path(8, 10, 154, 82)), WHITE, 4)
    body += f'<path d="M60 60C62 56 66 56 68 60M100 60C102 56 106 56 108 60" fill="none" stroke="{NAVY}" stroke-width="4"/>'
    body += f'<path d="M76 70C80 76 88 76 92 70" fill="none" stroke="{NAVY}" stroke-width="4"/>'
    body += f'<circle cx="54" cy="70" r="6" fill="{C["pink"][0]}" fill-opacity="0.6"/><circle cx="114" cy="70" r="6" fill="{C["pink"][0]}" fill-opacity="0.6"/>'
    return svg(170, 100, body)


def star():
    d = star_path(55, 58, 50, 24)
    body = (f'<path d="{d}" fill="{NAVY}" stroke="{NAVY}" stroke-width="18"/>'
            f'<path d="{d}" fill="{C["sun"][1]}" stroke="{C["sun"][1]}" stroke-width="8"/>'
            f'<path d="{star_path(55, 55, 47, 22)}" fill="{C["sun"][0]}" stroke="{C["sun"][0]}" stroke-width="6"/>')
    body += f'<circle cx="46" cy="56" r="4" fill="{NAVY}"/><circle cx="64" cy="56" r="4" fill="{NAVY}"/>'
    body += f'<path d="M48 66C52 70 58 70 62 66" fill="none" stroke="{NAVY}" stroke-width="3.5"/>'
    return svg(110, 110, body)


def fx_bubble():
    return svg(32, 32, f'<circle cx="16" cy="16" r="13" fill="#E1F8FF" fill-opacity="0.5" stroke="{WHITE}" stroke-width="3"/>'
                       f'<path d="M9 13C10 10 12 8 15 7" fill="none" stroke="{WHITE}" stroke-width="3"/>')


def fx_petal():
    return svg(32, 32, outlined(path("M16 3C26 9 28 22 16 29C4 22 6 9 16 3Z"), C["pink"][0], 2))


def fx_heart():
    return svg(32, 32, outlined(path(heart_path(16, 15, 11)), C["pink"][0], 2))


def main():
    themes = ["regular", "blocks", "underwater", "neon", "garden", "unicorn"]
    keys = {"regular": key_regular, "underwater": key_underwater, "neon": key_neon, "garden": key_garden, "unicorn": key_unicorn}
    bgs = {"regular": bg_regular, "blocks": bg_blocks, "underwater": bg_underwater, "neon": bg_neon, "garden": bg_garden, "unicorn": bg_unicorn}
    for t in themes:
        write(f"{t}/bg.svg", bgs[t]())
        if t == "blocks":
            for col in BLOCKS:
                write(f"{t}/key_{col}.svg", key_block(col))
        else:
            write(f"{t}/key.svg", keys[t]())
        for d in DIGIT_CHARS:
            write(f"{t}/digit_{d}.svg", digit_svg(t, d))
        write(f"{t}/display.svg", display(t, 450 if t == "unicorn" else 590))
        for kind in ("contact", "call", "message"):
            write(f"{t}/btn_{kind}.svg", button(t, kind))
    write("unicorn.svg", unicorn())
    props = {"balloon": balloon(), "fish_1": fish(C["orange"], C["sun"], False), "fish_2": fish(C["pink"], C["purple"], True),
             "plane": plane(), "rocket": rocket(), "ufo": ufo(), "butterfly": butterfly(), "bug": bug(), "cloud": cloud(), "star": star()}
    for name, text in props.items():
        write(f"props/{name}.svg", text)
    write("fx/bubble.svg", fx_bubble())
    write("fx/petal.svg", fx_petal())
    write("fx/heart.svg", fx_heart())


if __name__ == "__main__":
    main()
