#!/usr/bin/env python3
"""Draws the frost-possessed enemy figures from the player figures.

Every enemy kind walks in the figure of the meme character it shares a kind with, taken by the
frost: the colours turn cold, the eyes glow, an icy haze hangs round it, ice crystals grow on
it, and it faces left (towards the base). Each kind gets a rest picture (enemy_KIND.svg) and an
attack picture (enemy_KIND_attack.svg, leaning in with a burst of frost). The figure's own ground
shadow is left out: the battlefield gives every fighter a shadow object of its own.

Run from the repository root after changing a player figure:
    python3 tools/make_enemy_figures.py
"""
import colorsys
import math
import os
import re
import xml.etree.ElementTree as ET

SVG = "http://www.w3.org/2000/svg"
ET.register_namespace("", SVG)
SPRITES = os.path.join(os.path.dirname(__file__), "..", "content", "sprites")

PUPIL = "#1A1420"
OUTLINE = "#3A1A22"
GLOW = "#8FF4FF"
# kinds whose player figure has no round eyes: where the glowing eyes go instead
EXTRA_EYES = {
    "Frytin": [(64, 112, 5), (96, 112, 5)],
    "Rushko": [(61, 79, 4.5), (99, 79, 4.5)],
}


def cold(hex_colour):
    """Maps a colour onto the frost's palette: blue to cyan hues, less saturated, a little paler."""
    h = hex_colour.lstrip("#")
    if len(h) == 3:
        h = "".join(c * 2 for c in h)
    r, g, b = (int(h[i:i + 2], 16) / 255 for i in (0, 2, 4))
    hue, light, sat = colorsys.rgb_to_hls(r, g, b)
    if hex_colour.upper() == OUTLINE:
        return "#16243C"
    if hex_colour.upper() == "#FFFFFF":
        return "#F2FBFF"
    # spread the old hues over the cold range so the parts of a figure stay apart
    hue = (190 + (hue * 360) / 360 * 55) / 360
    sat = min(1.0, sat * 0.55 + 0.08)
    light = 0.12 + light * 0.85
    r, g, b = colorsys.hls_to_rgb(hue, light, sat)
    return "#%02X%02X%02X" % (round(r * 255), round(g * 255), round(b * 255))


COLOUR_ATTRS = ("fill", "stroke", "stop-color")
HEX = re.compile(r"^#[0-9A-Fa-f]{3}([0-9A-Fa-f]{3})?$")


def tag(el):
    return el.tag.split("}")[-1]


def glow_eye(parent, cx, cy, r):
    """A glowing eye: two soft halos and a bright core with a white spark."""
    for scale, opacity in ((3.2, 0.18), (2.0, 0.35)):
        ET.SubElement(parent, f"{{{SVG}}}circle", cx=f"{cx}", cy=f"{cy}", r=f"{r * scale:.1f}", fill=GLOW, opacity=f"{opacity}")
    ET.SubElement(parent, f"{{{SVG}}}circle", cx=f"{cx}", cy=f"{cy}", r=f"{r * 1.05:.1f}", fill="#D8FDFF")
    ET.SubElement(parent, f"{{{SVG}}}circle", cx=f"{cx - r * 0.3:.1f}", cy=f"{cy - r * 0.35:.1f}", r=f"{max(1.0, r * 0.35):.1f}", fill="#FFFFFF")


def crystal(parent, x, y, size, angle=0):
    """A six-pointed ice crystal."""
    g = ET.SubElement(parent, f"{{{SVG}}}g", transform=f"translate({x},{y}) rotate({angle})", opacity="0.9")
    d = []
    for k in range(3):
        a = math.radians(k * 60)
        dx, dy = math.cos(a) * size, math.sin(a) * size
        d.append(f"M{-dx:.1f},{-dy:.1f}L{dx:.1f},{dy:.1f}")
    ET.SubElement(g, f"{{{SVG}}}path", d="".join(d), fill="none", stroke="#E6FAFF", **{"stroke-width": f"{size * 0.28:.1f}", "stroke-linecap": "round"})
    ET.SubElement(g, f"{{{SVG}}}circle", cx="0", cy="0", r=f"{size * 0.3:.1f}", fill="#FFFFFF")


def figure_box(root):
    """A rough box of the figure from the coordinates of its shapes (ignoring the ground shadow)."""
    xs, ys = [], []
    for el in root.iter():
        t = tag(el)
        if t in ("circle", "ellipse"):
            cx, cy = float(el.get("cx", 0)), float(el.get("cy", 0))
            rx = float(el.get("r", el.get("rx", 0)))
            ry = float(el.get("r", el.get("ry", 0)))
            xs += [cx - rx, cx + rx]
            ys += [cy - ry, cy + ry]
        elif t == "rect":
            x, y = float(el.get("x", 0)), float(el.get("y", 0))
            xs += [x, x + float(el.get("width", 0))]
            ys += [y, y + float(el.get("height", 0))]
    return min(xs), min(ys), max(xs), max(ys)


def make(kind, attack):
    src = ET.parse(os.path.join(SPRITES, f"unit_{kind}.svg")).getroot()
    out = ET.Element(f"{{{SVG}}}svg", version="1.1", width="160", height="160", viewBox="0 0 160 160")
    defs = ET.SubElement(out, f"{{{SVG}}}defs")
    # the haze: the figure's own outline, flat pale blue and blurred
    flt = ET.SubElement(defs, f"{{{SVG}}}filter", id="haze", x="-30%", y="-30%", width="160%", height="160%")
    ET.SubElement(flt, f"{{{SVG}}}feColorMatrix", type="matrix",
                  values="0 0 0 0 0.55  0 0 0 0 0.88  0 0 0 0 1  0 0 0 0.75 0")
    ET.SubElement(flt, f"{{{SVG}}}feGaussianBlur", stdDeviation="5")

    fig = ET.Element(f"{{{SVG}}}g", id="fig")
    eyes = []
    for child in list(src):
        if tag(child) == "defs":
            for d in child:
                for el in d.iter():
                    for a in COLOUR_ATTRS:
                        v = el.get(a)
                        if v and HEX.match(v):
                            el.set(a, cold(v))
                defs.append(d)
            continue
        # the figure's ground shadow: a flat black ellipse at the feet
        if tag(child) == "ellipse" and child.get("fill") == "#000000":
            continue
        if tag(child) in ("ellipse", "circle") and child.get("fill", "").upper() == PUPIL:
            r = float(child.get("r", child.get("ry", 4)))
            eyes.append((float(child.get("cx")), float(child.get("cy")), r * 0.85))
            continue
        for el in child.iter():
            for a in COLOUR_ATTRS:
                v = el.get(a)
                if v and HEX.match(v):
                    el.set(a, cold(v))
        fig.append(child)
    eyes += EXTRA_EYES.get(kind, [])
    # the eye sparks of the player figure (small white dots next to the pupils) would sit off the glow
    for el in list(fig):
        if tag(el) == "circle" and el.get("fill") == "#F2FBFF" and float(el.get("r", 9)) <= 3.5:
            if any(abs(float(el.get("cx")) - ex) < 6 and abs(float(el.get("cy")) - ey) < 6 for ex, ey, _ in eyes):
                fig.remove(el)
    for cx, cy, r in eyes:
        glow_eye(fig, cx, cy, r)

    x0, y0, x1, y1 = figure_box(fig)
    # frost growing on the figure: crystals on its top edge and one low at its back
    crystal(fig, x0 + (x1 - x0) * 0.3, y0 + 4, 7, 10)
    crystal(fig, x0 + (x1 - x0) * 0.72, y0 + 8, 5, 25)
    crystal(fig, x1 - 8, y1 - 30, 4, 0)

    # facing left: mirrored about the picture's middle; the attack leans in towards the base
    body = ET.SubElement(out, f"{{{SVG}}}g")
    if attack:
        # a little smaller, so the lean and the frost burst stay inside the picture
        body.set("transform", "translate(3.4,12.8) scale(0.92) rotate(-9 80 152)")
    turned = ET.SubElement(body, f"{{{SVG}}}g", transform="translate(160,0) scale(-1,1)")
    ET.SubElement(turned, f"{{{SVG}}}use", href="#fig", filter="url(#haze)")
    turned.append(fig)
    if attack:
        burst = ET.SubElement(out, f"{{{SVG}}}g", transform="translate(20,96)")
        for k in range(7):
            a = math.radians(150 + k * 10 - 30)
            length = 18 if k % 2 else 26
            ET.SubElement(burst, f"{{{SVG}}}path",
                          d=f"M0,0L{math.cos(a) * length:.1f},{math.sin(a) * length:.1f}",
                          stroke="#CFF6FF", fill="none", **{"stroke-width": "3.5", "stroke-linecap": "round", "opacity": "0.9"})
        ET.SubElement(burst, f"{{{SVG}}}circle", cx="0", cy="0", r="9", fill="#E9FCFF", opacity="0.85")
        ET.SubElement(burst, f"{{{SVG}}}circle", cx="0", cy="0", r="16", fill=GLOW, opacity="0.3")
    name = f"enemy_{kind}_attack.svg" if attack else f"enemy_{kind}.svg"
    ET.ElementTree(out).write(os.path.join(SPRITES, name), encoding="unicode", short_empty_elements=True)


def shadows():
    """The three shadow shapes: a round one, a long cart's and a long fish's."""
    shapes = {
        "shadow_general": (120, 28, 56, 11),
        "shadow_cart": (170, 28, 80, 11),
        "shadow_fish": (170, 30, 78, 13),
    }
    for name, (w, h, rx, ry) in shapes.items():
        svg = (f'<svg xmlns="{SVG}" version="1.1" width="{w}" height="{h}" viewBox="0 0 {w} {h}">'
               f'<defs><radialGradient id="s" cx="0.5" cy="0.5" r="0.5">'
               f'<stop offset="0" stop-color="#000000" stop-opacity="0.45"/>'
               f'<stop offset="0.7" stop-color="#000000" stop-opacity="0.3"/>'
               f'<stop offset="1" stop-color="#000000" stop-opacity="0"/></radialGradient></defs>'
               f'<ellipse cx="{w / 2}" cy="{h / 2}" rx="{rx}" ry="{ry}" fill="url(#s)"/></svg>')
        with open(os.path.join(SPRITES, name + ".svg"), "w") as f:
            f.write(svg)


if __name__ == "__main__":
    # the eighteen fighting kinds (unit_KIND.svg); other unit pictures (a second figure) have no enemy
    kinds = ["Purrow", "Brakka", "Sevrin", "Saffra", "Quillo", "Nurrel", "Gobbin", "Twinlet", "Zestra",
             "Rushko", "Vantor", "Lorrik", "Pulvo", "Corvane", "Dribba", "Frytin", "Waddix", "Cubbo"]
    for kind in kinds:
        make(kind, False)
        make(kind, True)
    shadows()
    print(f"{len(kinds) * 2} enemy figures and 3 shadows written")
