#!/usr/bin/python3
"""Writes the learning screens' art (assets/art/learning): the shape friends' bodies and faces,
the vehicles and their stages, the hand hint's frames and the letter pictures. Run from the
repository root; the same script writes the same files."""
import math, os

NAVY = "#2B2D42"
PAL = {
    "sky": ("#4FC3F7", "#2FA8E0"), "blue": ("#1E88E5", "#1670C4"), "sun": ("#FFD54F", "#F5B82E"),
    "orange": ("#FF9800", "#E07F00"), "coral": ("#FF5A5F", "#E04349"), "pink": ("#FF80AB", "#E9608F"),
    "grass": ("#66BB6A", "#4E9F53"), "lime": ("#C6E35A", "#A8C63F"), "purple": ("#9C6ADE", "#8052C4"),
    "teal": ("#26C6DA", "#14A8BC"), "cream": ("#FFF8E1", "#F3E3B5"), "grey": ("#ECEFF4", "#D5DAE3"),
    "white": ("#FFFFFF", "#ECEFF4"), "brown": ("#A1887F", "#8D6E63"),
}
OUT = "assets/art/learning"

def svg(path, w, h, body):
    full = os.path.join(OUT, path)
    os.makedirs(os.path.dirname(full), exist_ok=True)
    with open(full, "w") as f:
        f.write(f'<svg xmlns="http://www.w3.org/2000/svg" width="{w}" height="{h}" viewBox="0 0 {w} {h}">\n'
                f'<g stroke-linejoin="round" stroke-linecap="round">\n{body}</g>\n</svg>\n')

def fill(c): return PAL[c][0]
def shade(c): return PAL[c][1]
def gleam(d, w=8): return f'<path d="{d}" fill="none" stroke="#FFFFFF" stroke-opacity="0.45" stroke-width="{w}"/>\n'

def shaded(shape_attrs_tag, colour, sw=5, clip_id=None):
    """A shape drawn as: base fill, an underside band in the shade colour, outline."""
    tag, attrs = shape_attrs_tag
    cid = clip_id or ("c" + str(abs(hash((tag, attrs))) % 100000))
    return (f'<clipPath id="{cid}"><{tag} {attrs}/></clipPath>\n'
            f'<{tag} {attrs} fill="{fill(colour)}"/>\n'
            f'<g clip-path="url(#{cid})"><{tag} {attrs} fill="{shade(colour)}" transform="translate(0 14)" opacity="0"/></g>\n'
            f'<{tag} {attrs} fill="none" stroke="{NAVY}" stroke-width="{sw}"/>\n')

def poly(points):
    return "M" + " L".join(f"{x:.1f} {y:.1f}" for x, y in points) + " Z"

def regular(n, cx, cy, r, start=-90):
    return [(cx + r * math.cos(math.radians(start + 360 * i / n)), cy + r * math.sin(math.radians(start + 360 * i / n))) for i in range(n)]

# ----- shape friends: bodies 240 x 240, one colour each -----------------------------------------
SHAPES = {
    "Circle": ("coral", ("circle", 'cx="120" cy="120" r="104"')),
    "Square": ("sky", ("rect", 'x="20" y="20" width="200" height="200" rx="26"')),
    "Triangle": ("sun", ("path", 'd="M120 14 L226 214 L14 214 Z"')),
    "Rectangle": ("grass", ("rect", 'x="8" y="50" width="224" height="150" rx="24"')),
    "Oval": ("purple", ("ellipse", 'cx="120" cy="120" rx="78" ry="108"')),
    "Star": ("sun", ("path", f'd="{poly([p for i in range(10) for p in [regular(10, 120, 128, 112 if i % 2 == 0 else 50)[i]]])}"')),
    "Heart": ("pink", ("path", 'd="M120 218 C40 160 8 120 14 78 C20 36 72 18 120 64 C168 18 220 36 226 78 C232 120 200 160 120 218 Z"')),
    "Diamond": ("teal", ("path", 'd="M120 10 L220 120 L120 230 L20 120 Z"')),
    "Semicircle": ("orange", ("path", 'd="M12 176 A108 108 0 0 1 228 176 Z"')),
    "Pentagon": ("lime", ("path", f'd="{poly(regular(5, 120, 130, 112))}"')),
    "Hexagon": ("blue", ("path", f'd="{poly(regular(6, 120, 120, 110, start=0))}"')),
}

def shape_body(name):
    colour, (tag, attrs) = SHAPES[name]
    cid = "clip" + name
    b = (f'<clipPath id="{cid}"><{tag} {attrs}/></clipPath>\n'
         f'<{tag} {attrs} fill="{shade(colour)}"/>\n'
         f'<g clip-path="url(#{cid})"><{tag} {attrs} fill="{fill(colour)}" transform="translate(0 -14)"/></g>\n'
         f'<{tag} {attrs} fill="none" stroke="{NAVY}" stroke-width="6"/>\n')
    b += gleam("M66 70 Q80 50 104 44", 10)
    return b

for n in SHAPES:
    svg(f"shapes/{n.lower()}.svg", 240, 240, shape_body(n))

# Faces, shared by every shape: 150 x 60 eyes, 80 x 44 mouths; cheeks in the eyes picture.
eye_open = ''.join(f'<ellipse cx="{x}" cy="30" rx="17" ry="21" fill="#FFFFFF" stroke="{NAVY}" stroke-width="4"/>'
                   f'<circle cx="{x + 3}" cy="33" r="10" fill="{NAVY}"/><circle cx="{x + 7}" cy="28" r="3.5" fill="#FFFFFF"/>\n' for x in (35, 115))
cheeks = ''.join(f'<ellipse cx="{x}" cy="54" rx="11" ry="6" fill="#FF80AB" opacity="0.7"/>\n' for x in (12, 138))
svg("shapes/eyes_open.svg", 150, 62, eye_open + cheeks)
svg("shapes/eyes_closed.svg", 150, 62, ''.join(f'<path d="M{x - 15} 32 Q{x} 42 {x + 15} 32" fill="none" stroke="{NAVY}" stroke-width="5"/>\n' for x in (35, 115)) + cheeks)
svg("shapes/eyes_happy.svg", 150, 62, ''.join(f'<path d="M{x - 15} 36 Q{x} 18 {x + 15} 36" fill="none" stroke="{NAVY}" stroke-width="6"/>\n' for x in (35, 115)) + cheeks)
svg("shapes/mouth_smile.svg", 80, 44, f'<path d="M12 12 Q40 40 68 12" fill="none" stroke="{NAVY}" stroke-width="6"/>\n')
svg("shapes/mouth_open.svg", 80, 44, f'<path d="M10 8 Q40 4 70 8 Q64 40 40 40 Q16 40 10 8 Z" fill="#C0392B" stroke="{NAVY}" stroke-width="4"/>'
    f'<path d="M24 30 Q40 22 56 30 Q48 38 40 38 Q32 38 24 30 Z" fill="#FF80AB"/>\n')
svg("shapes/mouth_o.svg", 80, 44, f'<ellipse cx="40" cy="22" rx="13" ry="16" fill="#C0392B" stroke="{NAVY}" stroke-width="4"/>\n')
# Little arms and legs: a stick with a round hand or a shoe.
svg("shapes/arm.svg", 30, 90, f'<path d="M15 6 V70" stroke="{NAVY}" stroke-width="9"/><circle cx="15" cy="76" r="11" fill="#FFFFFF" stroke="{NAVY}" stroke-width="4"/>\n')
svg("shapes/leg.svg", 50, 70, f'<path d="M20 4 V46" stroke="{NAVY}" stroke-width="9"/><ellipse cx="26" cy="56" rx="20" ry="11" fill="{fill("coral")}" stroke="{NAVY}" stroke-width="4"/>\n')
svg("shapes/ring.svg", 300, 300, f'<circle cx="150" cy="150" r="140" fill="none" stroke="#FFFFFF" stroke-opacity="0.6" stroke-width="10" stroke-dasharray="30 24"/>\n')
svg("shapes/stage.svg", 200, 200, f'<rect width="200" height="200" rx="40" fill="#C6E35A"/><rect y="130" width="200" height="70" rx="30" fill="#A8C63F"/>'
    '\n')
svg("shapes/dot_on.svg", 30, 30, f'<circle cx="15" cy="15" r="11" fill="{fill("sun")}" stroke="{NAVY}" stroke-width="4"/>\n')
svg("shapes/dot_off.svg", 30, 30, f'<circle cx="15" cy="15" r="11" fill="#FFFFFF" fill-opacity="0.6" stroke="{NAVY}" stroke-width="4"/>\n')
svg("shapes/tray.svg", 200, 160, f'<rect x="4" y="4" width="192" height="152" rx="34" fill="{fill("cream")}" stroke="{NAVY}" stroke-width="5"/>\n')

# ----- hand hint -----------------------------------------------------------------------------------
def glove(curl):
    """An open hand (curl 0) closing to a fist (curl 2), palm towards the viewer, 120 x 140."""
    fingers = ""
    lengths = [58, 66, 62, 52]
    for i, L in enumerate(lengths):
        x = 30 + i * 20
        top = 74 - L * (1 - 0.42 * curl)
        fingers += f'<rect x="{x}" y="{top:.0f}" width="20" height="{90 - top:.0f}" rx="10" fill="#FFFFFF" stroke="{NAVY}" stroke-width="4"/>\n'
    thumb_angle = -30 + 30 * curl
    thumb = (f'<g transform="rotate({thumb_angle} 34 96)"><rect x="4" y="84" width="44" height="20" rx="10" fill="#FFFFFF" stroke="{NAVY}" stroke-width="4"/></g>\n')
    palm = f'<rect x="26" y="70" width="86" height="50" rx="22" fill="#FFFFFF" stroke="{NAVY}" stroke-width="4"/>\n'
    cuff = (f'<rect x="32" y="112" width="74" height="24" rx="10" fill="{fill("sky")}" stroke="{NAVY}" stroke-width="5"/>'
            + gleam("M42 120H62", 5))
    return fingers + palm + thumb + cuff

for i in range(3):
    svg(f"hint/hand_{i + 1}.svg", 120, 140, glove(i))

def cursor(ring):
    body = ""
    if ring:
        r = 18 + ring * 10
        body += f'<circle cx="26" cy="22" r="{r}" fill="{fill("sun")}" fill-opacity="0.5" stroke="{shade("sun")}" stroke-width="4"/>\n'
    body += (f'<path d="M22 18 L22 112 L46 90 L62 126 L80 118 L64 84 L96 82 Z" fill="#FFFFFF" stroke="{NAVY}" stroke-width="6"/>\n'
             + gleam("M32 40 V84", 6))
    return body

for i in range(3):
    svg(f"hint/hand_{i + 1}_mac.svg", 120, 140, cursor(i))

# ----- vehicles: side views about 300 x 200 ----------------------------------------------------
def wheel(cx, cy, r=26):
    return (f'<circle cx="{cx}" cy="{cy}" r="{r}" fill="{NAVY}"/><circle cx="{cx}" cy="{cy}" r="{r * 0.45:.0f}" fill="{fill("grey")}" stroke="{NAVY}" stroke-width="3"/>\n')

def window(x, y, w, h, rx=10):
    return f'<rect x="{x}" y="{y}" width="{w}" height="{h}" rx="{rx}" fill="#BFE9FB" stroke="{NAVY}" stroke-width="4"/>' + gleam(f"M{x + 8} {y + h - 8} L{x + 18} {y + 8}", 5)

def body_rect(x, y, w, h, colour, rx=20):
    return (f'<rect x="{x}" y="{y}" width="{w}" height="{h}" rx="{rx}" fill="{fill(colour)}"/>'
            f'<rect x="{x}" y="{y + h * 0.62:.0f}" width="{w}" height="{h * 0.38:.0f}" rx="{min(rx, h * 0.19):.0f}" fill="{shade(colour)}"/>'
            f'<rect x="{x}" y="{y}" width="{w}" height="{h}" rx="{rx}" fill="none" stroke="{NAVY}" stroke-width="5"/>\n')

def smile_face(x, y):
    return (f'<circle cx="{x}" cy="{y}" r="4" fill="{NAVY}"/><circle cx="{x + 18}" cy="{y}" r="4" fill="{NAVY}"/>'
            f'<path d="M{x - 2} {y + 10} Q{x + 9} {y + 18} {x + 20} {y + 10}" fill="none" stroke="{NAVY}" stroke-width="3"/>\n')

V = {}
V["Car"] = body_rect(30, 70, 240, 80, "coral") + f'<path d="M80 72 Q100 30 150 30 Q200 30 220 72 Z" fill="{fill("coral")}" stroke="{NAVY}" stroke-width="5"/>' + window(100, 42, 46, 30) + window(156, 42, 46, 30) + wheel(85, 152) + wheel(215, 152) + f'<circle cx="262" cy="100" r="8" fill="{fill("sun")}" stroke="{NAVY}" stroke-width="3"/>'
V["Ambulance"] = body_rect(20, 40, 260, 110, "white") + window(210, 56, 54, 40) + f'<rect x="90" y="70" width="50" height="14" fill="{fill("coral")}"/><rect x="108" y="52" width="14" height="50" fill="{fill("coral")}"/>' + f'<rect x="60" y="24" width="40" height="18" rx="6" fill="{fill("sky")}" stroke="{NAVY}" stroke-width="4"/>' + wheel(80, 152) + wheel(225, 152)
V["PoliceCar"] = body_rect(30, 70, 240, 80, "blue") + f'<path d="M80 72 Q100 30 150 30 Q200 30 220 72 Z" fill="#FFFFFF" stroke="{NAVY}" stroke-width="5"/>' + window(100, 42, 46, 30) + window(156, 42, 46, 30) + f'<rect x="128" y="14" width="22" height="16" rx="5" fill="{fill("coral")}" stroke="{NAVY}" stroke-width="3"/><rect x="150" y="14" width="22" height="16" rx="5" fill="{fill("sky")}" stroke="{NAVY}" stroke-width="3"/>' + f'<path d="M120 110 L128 96 L136 110 Z" fill="{fill("sun")}" stroke="{NAVY}" stroke-width="3"/>' + wheel(85, 152) + wheel(215, 152)
V["Cycle"] = wheel(80, 140, 44) + wheel(220, 140, 44) + f'<path d="M80 140 L130 80 L200 80 L220 140 M130 80 L150 140 L80 140 M200 80 L190 56 M170 56 H210 M150 140 L200 80" fill="none" stroke="{fill("coral")}" stroke-width="9"/><path d="M112 70 H150" stroke="{NAVY}" stroke-width="10"/>'
V["Truck"] = body_rect(20, 40, 180, 110, "sun", 14) + body_rect(200, 70, 80, 80, "orange", 16) + window(220, 82, 44, 30) + wheel(70, 152) + wheel(150, 152) + wheel(245, 152)
V["FireTruck"] = body_rect(20, 60, 190, 90, "coral", 14) + body_rect(205, 50, 75, 100, "coral", 16) + window(222, 64, 42, 32) + f'<path d="M30 44 L190 30 M40 52 L180 38" stroke="{fill("grey")}" stroke-width="8"/><path d="M30 44 L190 30 M40 52 L180 38" stroke="{NAVY}" stroke-width="2"/>' + f'<rect x="232" y="32" width="26" height="18" rx="6" fill="{fill("sky")}" stroke="{NAVY}" stroke-width="3"/>' + wheel(70, 152) + wheel(160, 152) + wheel(245, 152)
V["Tractor"] = body_rect(40, 80, 160, 60, "grass", 14) + body_rect(150, 30, 80, 80, "grass", 12) + window(164, 42, 52, 36) + f'<rect x="70" y="50" width="14" height="34" fill="{NAVY}"/>' + wheel(190, 140, 44) + wheel(70, 156, 26)
V["Airplane"] = f'<path d="M20 100 Q20 70 70 70 H240 Q290 70 290 100 Q290 126 240 126 H70 Q20 126 20 100 Z" fill="{fill("white")}" stroke="{NAVY}" stroke-width="5"/>' + f'<path d="M120 100 L170 30 H196 L176 100 Z" fill="{fill("sky")}" stroke="{NAVY}" stroke-width="5"/><path d="M30 76 L20 30 H44 L70 74 Z" fill="{fill("coral")}" stroke="{NAVY}" stroke-width="5"/>' + ''.join(window(200 + i * 26 - 70, 86, 16, 16, 8) for i in range(4)) + f'<path d="M140 110 L190 160 H214 L190 110 Z" fill="{fill("sky")}" stroke="{NAVY}" stroke-width="5"/>'
V["Helicopter"] = f'<ellipse cx="150" cy="110" rx="80" ry="52" fill="{fill("orange")}" stroke="{NAVY}" stroke-width="5"/>' + f'<path d="M72 104 H10 M10 84 V124" stroke="{NAVY}" stroke-width="10"/>' + window(160, 80, 56, 40, 18) + f'<path d="M150 58 V36 M50 30 H250" stroke="{NAVY}" stroke-width="9"/><path d="M110 164 H200 M130 154 V164 M180 154 V164" stroke="{NAVY}" stroke-width="7"/>'
V["Rocket"] = f'<path d="M150 10 Q200 60 200 140 H100 Q100 60 150 10 Z" fill="{fill("white")}" stroke="{NAVY}" stroke-width="5"/>' + f'<path d="M100 110 L60 170 H104 Z M200 110 L240 170 H196 Z" fill="{fill("coral")}" stroke="{NAVY}" stroke-width="5"/>' + f'<circle cx="150" cy="80" r="22" fill="#BFE9FB" stroke="{NAVY}" stroke-width="5"/>' + f'<path d="M120 142 Q150 200 180 142 Z" fill="{fill("sun")}" stroke="{shade("orange")}" stroke-width="4"/>'
V["Boat"] = f'<path d="M30 120 H270 L240 170 H60 Z" fill="{fill("coral")}" stroke="{NAVY}" stroke-width="5"/>' + f'<path d="M150 20 V118" stroke="{NAVY}" stroke-width="7"/><path d="M156 26 L230 104 H156 Z" fill="{fill("white")}" stroke="{NAVY}" stroke-width="5"/><path d="M144 40 L90 104 H144 Z" fill="{fill("sun")}" stroke="{NAVY}" stroke-width="5"/>'
V["Ship"] = f'<path d="M14 120 H286 L256 176 H44 Z" fill="{fill("blue")}" stroke="{NAVY}" stroke-width="5"/>' + body_rect(70, 72, 170, 50, "white", 10) + ''.join(window(86 + i * 40, 84, 22, 22, 11) for i in range(4)) + f'<rect x="120" y="30" width="30" height="44" fill="{fill("coral")}" stroke="{NAVY}" stroke-width="5"/><rect x="170" y="38" width="30" height="36" fill="{fill("coral")}" stroke="{NAVY}" stroke-width="5"/>'
for name, art in V.items():
    extra = ""
    if name in ("Car", "Ambulance", "PoliceCar", "Truck", "FireTruck", "Tractor"):
        pass
    svg(f"vehicles/{name.lower()}.svg", 300, 200, art + extra + "\n")

# Stage backgrounds 600 x 580 (about the stage's own shape): farm, road, sky, sea. Each scene is
# drawn 600 x 420 and set 100 down, with its sky above and its ground below.
def stage(name, sky, ground, scene):
    svg(f"vehicles/{name}.svg", 600, 580, f'<rect width="600" height="580" fill="{sky}"/><g transform="translate(0 100)">{scene}</g>'
        f'<rect y="505" width="600" height="75" fill="{ground}"/>\n')
def clouds():
    return ''.join(f'<g fill="#FFFFFF"><circle cx="{x}" cy="{y}" r="26"/><circle cx="{x + 30}" cy="{y - 10}" r="32"/><circle cx="{x + 62}" cy="{y}" r="24"/><rect x="{x - 6}" y="{y}" width="76" height="24" rx="12"/></g>\n' for x, y in ((70, 90), (380, 60)))
stage("bg_farm", "#BFE9FB", fill("grass"), f'<rect width="600" height="420" fill="#BFE9FB"/>' + clouds() + f'<circle cx="520" cy="70" r="40" fill="{fill("sun")}"/><path d="M0 250 Q150 190 300 240 Q450 190 600 240 V420 H0 Z" fill="{fill("lime")}"/><path d="M0 300 H600 V420 H0 Z" fill="{fill("grass")}"/>'
    f'<rect x="60" y="170" width="90" height="80" fill="{fill("coral")}" stroke="{NAVY}" stroke-width="5"/><path d="M50 176 L105 130 L160 176 Z" fill="{shade("coral")}" stroke="{NAVY}" stroke-width="5"/><rect x="90" y="206" width="30" height="44" fill="#FFFFFF" stroke="{NAVY}" stroke-width="4"/>'
    + ''.join(f'<path d="M{x} 300 V276 M{x - 8} 284 H{x + 28}" stroke="{shade("brown")}" stroke-width="6"/>' for x in (380, 420, 460, 500)) + "\n")
stage("bg_road", "#BFE9FB", "#78909C", f'<rect width="600" height="420" fill="#BFE9FB"/>' + clouds()
    + ''.join(f'<rect x="{x}" y="{y}" width="{w}" height="{300 - y}" rx="8" fill="{c}" stroke="{NAVY}" stroke-width="4"/>' for x, y, w, c in ((20, 150, 90, fill("purple")), (130, 110, 80, fill("sky")), (420, 140, 70, fill("orange")), (500, 100, 90, fill("pink"))))
    + f'<path d="M0 300 H600 V420 H0 Z" fill="#78909C"/><path d="M0 300 H600" stroke="{NAVY}" stroke-width="5"/>' + ''.join(f'<rect x="{x}" y="356" width="50" height="10" rx="5" fill="#FFFFFF"/>' for x in range(20, 600, 100)) + "\n")
stage("bg_sky", "#81D4FA", "#B3E5FC", f'<rect width="600" height="420" fill="#81D4FA"/><rect y="260" width="600" height="160" fill="#B3E5FC"/>' + clouds()
    + ''.join(f'<g fill="#FFFFFF" opacity="0.8"><circle cx="{x}" cy="{y}" r="18"/><circle cx="{x + 22}" cy="{y - 6}" r="22"/><circle cx="{x + 44}" cy="{y}" r="16"/></g>' for x, y in ((220, 300), (480, 330), (40, 360))) + "\n")
stage("bg_sea", "#BFE9FB", fill("sky"), f'<rect width="600" height="420" fill="#BFE9FB"/>' + clouds() + f'<circle cx="520" cy="80" r="38" fill="{fill("sun")}"/><path d="M0 250 H600 V420 H0 Z" fill="{fill("sky")}"/>'
    + ''.join(f'<path d="M{x} {y} q20 -14 40 0 t40 0" fill="none" stroke="#FFFFFF" stroke-width="6"/>' for x, y in ((30, 300), (250, 330), (440, 290), (120, 380), (380, 390))) + "\n")
# Glow star shown while the stage changes.
svg("vehicles/glow_star.svg", 300, 300, f'<circle cx="150" cy="150" r="140" fill="{fill("sun")}" fill-opacity="0.35"/>'
    f'<path d="{poly([regular(10, 150, 150, 120 if i % 2 == 0 else 54)[i] for i in range(10)])}" fill="#FFFFFF" fill-opacity="0.85"/>\n')
svg("vehicles/button.svg", 160, 160, f'<rect x="6" y="6" width="148" height="148" rx="36" fill="{fill("cream")}"/><rect x="6" y="100" width="148" height="54" rx="30" fill="{shade("cream")}"/><rect x="6" y="6" width="148" height="148" rx="36" fill="none" stroke="{NAVY}" stroke-width="5"/>' + gleam("M20 56Q20 20 56 20") + "\n")

# ----- letter pictures, 120 x 120 -------------------------------------------------------------------
def c(cx, cy, r, col, sw=5): return f'<circle cx="{cx}" cy="{cy}" r="{r}" fill="{fill(col)}" stroke="{NAVY}" stroke-width="{sw}"/>'
def e(cx, cy, rx, ry, col, sw=5): return f'<ellipse cx="{cx}" cy="{cy}" rx="{rx}" ry="{ry}" fill="{fill(col)}" stroke="{NAVY}" stroke-width="{sw}"/>'
def r(x, y, w, h, col, rx=8, sw=5): return f'<rect x="{x}" y="{y}" width="{w}" height="{h}" rx="{rx}" fill="{fill(col)}" stroke="{NAVY}" stroke-width="{sw}"/>'
def p(d, col, sw=5): return f'<path d="{d}" fill="{fill(col) if col else "none"}" stroke="{NAVY}" stroke-width="{sw}"/>'
def eye(x, y): return f'<circle cx="{x}" cy="{y}" r="4.5" fill="{NAVY}"/>'
L = {
 "A": c(60, 66, 42, "coral") + p("M60 26 Q58 14 66 8", None) + e(76, 18, 14, 7, "grass", 4) + gleam("M36 52 Q42 38 54 34", 7),   # apple
 "B": c(60, 62, 46, "sky") + p("M18 50 Q60 70 102 50", None, 5) + p("M30 92 Q60 60 90 92", None, 5) + gleam("M34 40 Q42 28 56 24", 7),  # ball
 "C": c(60, 68, 38, "orange") + p("M26 48 L30 14 L50 36 Z", "orange") + p("M94 48 L90 14 L70 36 Z", "orange") + eye(46, 64) + eye(74, 64) + p("M50 80 Q60 88 70 80", None, 4) + p("M10 70 H36 M84 70 H110", None, 3),  # cat
 "D": e(56, 76, 40, 30, "sun") + c(80, 40, 22, "sun") + p("M98 40 L116 46 L98 52 Z", "orange", 4) + eye(84, 36) + p("M36 72 Q52 84 70 72", None, 4),  # duck
 "E": e(60, 64, 36, 48, "cream") + gleam("M40 44 Q46 30 58 26", 7),  # egg
 "F": e(54, 60, 40, 28, "teal") + p("M92 60 L114 38 V82 Z", "teal") + eye(36, 54) + p("M44 66 Q52 72 60 66", None, 3),  # fish
 "G": ''.join(c(x, y, 14, "purple", 4) for x, y in ((44, 44), (72, 44), (58, 64), (34, 66), (82, 66), (48, 86), (72, 86), (60, 104))) + p("M58 30 Q60 14 72 10", None, 5) + e(80, 20, 12, 6, "grass", 4),  # grapes
 "H": p("M30 80 Q30 30 60 30 Q90 30 90 80 Z", "blue") + r(10, 76, 100, 18, "blue", 9) + r(30, 66, 60, 12, "coral", 4, 4),  # hat
 "I": p("M36 56 L60 114 L84 56 Z", "sun") + c(60, 46, 26, "pink") + c(60, 20, 6, "coral", 3),  # ice cream
 "J": r(28, 30, 64, 80, "coral", 18) + r(24, 16, 72, 18, "sun", 6) + gleam("M40 50 V86", 7),  # jam jar
 "K": p("M60 8 L104 50 L60 92 L16 50 Z", "pink") + p("M60 8 V92 M16 50 H104", None, 3) + p("M60 92 Q50 104 62 110 Q74 116 64 118", None, 4),  # kite
 "L": e(60, 60, 48, 34, "sun") + p("M106 56 L116 60 L106 64 Z", "sun", 4) + gleam("M30 46 Q40 34 56 32", 7),  # lemon
 "M": p("M72 12 A48 48 0 1 0 108 84 A38 38 0 1 1 72 12 Z", "sun") + eye(48, 56) + p("M42 72 Q50 78 58 72", None, 3),  # moon
 "N": e(60, 80, 48, 24, "brown") + c(40, 64, 12, "white", 4) + c(62, 60, 12, "white", 4) + c(82, 66, 12, "white", 4) + p("M16 80 Q60 96 104 80", None, 4),  # nest with eggs
 "O": c(60, 64, 44, "orange") + p("M60 20 Q64 10 74 8", None, 5) + e(72, 14, 10, 5, "grass", 3) + ''.join(f'<circle cx="{x}" cy="{y}" r="2.5" fill="{shade("orange")}"/>' for x, y in ((44, 54), (70, 80), (80, 50), (50, 90))),  # orange
 "P": c(60, 64, 42, "pink") + e(60, 74, 16, 12, "pink", 4) + f'<circle cx="54" cy="74" r="3" fill="{NAVY}"/><circle cx="66" cy="74" r="3" fill="{NAVY}"/>' + eye(44, 52) + eye(76, 52) + p("M24 36 L30 14 L46 28 Z", "pink", 4) + p("M96 36 L90 14 L74 28 Z", "pink", 4),  # pig
 "Q": p("M14 96 L20 36 L42 62 L60 22 L78 62 L100 36 L106 96 Z", "sun") + c(60, 22, 7, "coral", 3) + c(20, 36, 6, "sky", 3) + c(100, 36, 6, "sky", 3),  # queen's crown
 "R": ''.join(f'<path d="M{10 + i * 8} 100 A{50 - i * 8} {50 - i * 8} 0 0 1 {110 - i * 8} 100" fill="none" stroke="{col}" stroke-width="9"/>' for i, col in enumerate(("#FF5A5F", "#FF9800", "#FFD54F", "#66BB6A", "#4FC3F7"))),  # rainbow
 "S": ''.join(f'<path d="M{60 + 40 * math.cos(math.radians(a)):.1f} {60 + 40 * math.sin(math.radians(a)):.1f} L{60 + 54 * math.cos(math.radians(a)):.1f} {60 + 54 * math.sin(math.radians(a)):.1f}" stroke="{shade("sun")}" stroke-width="8"/>' for a in range(0, 360, 45)) + c(60, 60, 32, "sun") + eye(50, 56) + eye(70, 56) + p("M48 68 Q60 78 72 68", None, 4),  # sun
 "T": r(50, 70, 20, 44, "brown", 6) + c(60, 48, 36, "grass") + c(36, 62, 20, "grass") + c(84, 62, 20, "grass"),  # tree
 "U": p("M10 64 Q60 4 110 64 Q96 54 85 64 Q72 52 60 64 Q48 52 35 64 Q24 54 10 64 Z", "coral") + p("M60 64 V100 Q60 112 48 108", None, 6),  # umbrella
 "V": body_rect(10, 40, 100, 52, "teal", 14) + window(70, 48, 30, 22, 6) + wheel(34, 96, 14) + wheel(86, 96, 14),  # van
 "W": p("M10 44 A50 50 0 0 0 110 44 Z", "grass") + p("M20 44 A40 40 0 0 0 100 44 Z", "coral", 3) + ''.join(f'<ellipse cx="{x}" cy="{y}" rx="3" ry="5" fill="{NAVY}"/>' for x, y in ((44, 58), (60, 66), (76, 58), (52, 76), (68, 76))),  # watermelon
 "X": ''.join(r(14 + i * 18, 40 + i * 4, 14, 64 - i * 8, col, 5, 4) for i, col in enumerate(("coral", "orange", "sun", "grass", "sky"))) + p("M96 20 L70 54", None, 5) + c(98, 18, 7, "purple", 3),  # xylophone
 "Y": c(60, 70, 38, "purple") + c(60, 70, 14, "pink", 4) + p("M60 32 V6", None, 4),  # yo-yo
 "Z": e(58, 68, 40, 28, "white") + c(94, 44, 18, "white") + ''.join(f'<path d="M{x} 44 Q{x + 6} 68 {x} 92" fill="none" stroke="{NAVY}" stroke-width="6"/>' for x in (36, 54, 72)) + r(30, 90, 10, 24, "white", 4, 4) + r(76, 90, 10, 24, "white", 4, 4) + eye(98, 40),  # zebra
}
for k, art in L.items():
    svg(f"letters/pictures/{k}.svg", 120, 120, art + "\n")
