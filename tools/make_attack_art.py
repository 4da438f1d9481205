#!/usr/bin/env python3
"""Writes the projectile, hit-effect and companion pictures of the units to content/sprites.

Every projectile points along +x (the game turns it to face its flight). Each has a warm version
for the player's units and a frost version for enemy shots, drawn from the same shape with the
other palette, so a player can tell at a glance whose shot is whose. Effect pictures are mostly
white so the game tints them per effect. Run from the repository root; it rewrites the files and
the manifest entries it owns (and leaves every other entry alone).
"""
import json
import os

OUT = os.path.join("content", "sprites")

WARM = dict(main="#C8102E", dark="#8E0C20", accent="#F6C343", light="#FFF3C4", line="#3A1A22", glow="#FFB347")
FROST = dict(main="#4F7FC8", dark="#2A4A7A", accent="#BFE6FF", light="#F4FBFF", line="#1E2F55", glow="#9AD8FF")


def svg(w, h, body, defs=""):
    d = f"<defs>{defs}</defs>" if defs else ""
    return (f'<svg xmlns="http://www.w3.org/2000/svg" version="1.1" width="{w}" height="{h}" '
            f'viewBox="0 0 {w} {h}">{d}{body}</svg>')


def speed_lines(p, x0, y, n=3, gap=6, length=12):
    out = ""
    for i in range(n):
        yy = y + (i - (n - 1) / 2) * gap
        out += f'<path d="M{x0},{yy} h{length}" stroke="{p["glow"]}" stroke-width="3" stroke-linecap="round" opacity="{0.35 + 0.2 * i}"/>'
    return out


# ---- projectiles: (w, h, body(palette)) ---------------------------------------------------------

def talisman(p):  # Purrow: a paper charm with a gold diamond, fluttering
    return 52, 30, (speed_lines(p, 2, 15, 3, 6, 10) +
        f'<path d="M16,5 L48,3 Q50,15 48,27 L16,25 Q19,15 16,5Z" fill="{p["main"]}" stroke="{p["line"]}" stroke-width="2.5" stroke-linejoin="round"/>'
        f'<path d="M32,8 L39,15 L32,22 L25,15Z" fill="{p["accent"]}" stroke="{p["line"]}" stroke-width="1.5"/>'
        f'<circle cx="32" cy="15" r="2" fill="{p["main"]}"/>')


def firecracker(p):  # Brakka: a fat firecracker, fuse burning at its nose
    return 64, 30, (
        f'<rect x="6" y="6" width="40" height="18" rx="5" fill="{p["main"]}" stroke="{p["line"]}" stroke-width="2.5"/>'
        f'<rect x="14" y="6" width="5" height="18" fill="{p["accent"]}"/><rect x="33" y="6" width="5" height="18" fill="{p["accent"]}"/>'
        f'<path d="M46,15 Q52,10 55,15" fill="none" stroke="{p["line"]}" stroke-width="2.5" stroke-linecap="round"/>'
        f'<path d="M57,15 l5,-5 M57,15 l6,1 M57,15 l4,6 M57,15 l-1,-7" stroke="{p["accent"]}" stroke-width="2.5" stroke-linecap="round"/>'
        f'<circle cx="57" cy="15" r="3" fill="{p["light"]}"/>')


def envelope(p):  # Sevrin: a red envelope, edge first, with its gold seal
    return 50, 34, (speed_lines(p, 1, 17, 3, 7, 9) +
        f'<rect x="14" y="3" width="32" height="28" rx="4" fill="{p["main"]}" stroke="{p["line"]}" stroke-width="2.5"/>'
        f'<path d="M14,9 Q30,20 46,9" fill="none" stroke="{p["dark"]}" stroke-width="2.5"/>'
        f'<circle cx="30" cy="17" r="5" fill="{p["accent"]}" stroke="{p["line"]}" stroke-width="1.5"/>')


def quill(p):  # Quillo: a long quill, bright tip
    return 70, 18, (
        f'<path d="M4,9 L52,5 L68,9 L52,13Z" fill="{p["accent"]}" stroke="{p["line"]}" stroke-width="2" stroke-linejoin="round"/>'
        f'<path d="M52,5 L68,9 L52,13Z" fill="{p["light"]}" stroke="{p["line"]}" stroke-width="2" stroke-linejoin="round"/>'
        f'<path d="M6,9 L50,9" stroke="{p["main"]}" stroke-width="2"/>'
        f'<path d="M4,9 l6,-5 M4,9 l6,5" stroke="{p["main"]}" stroke-width="2.5" stroke-linecap="round"/>')


def flame_orb(p):  # Nurrel: a lantern flame with a flickering tail
    defs = (f'<radialGradient id="c" cx="0.7" cy="0.5" r="0.6"><stop offset="0" stop-color="{p["light"]}"/>'
            f'<stop offset="0.5" stop-color="{p["glow"]}"/><stop offset="1" stop-color="{p["main"]}"/></radialGradient>')
    return 58, 34, (
        f'<path d="M2,17 Q18,4 34,6 Q52,8 54,17 Q52,26 34,28 Q18,30 2,17Z" fill="{p["main"]}" opacity="0.55"/>'
        f'<path d="M12,17 Q24,9 36,9 Q50,11 50,17 Q50,23 36,25 Q24,25 12,17Z" fill="url(#c)"/>'
        f'<circle cx="40" cy="17" r="6" fill="{p["light"]}"/>', defs)


def ingot(p):  # Zestra: a small gold ingot, spinning over
    return 50, 32, (
        f'<path d="M4,12 Q25,20 46,12 L40,27 Q25,31 10,27Z" fill="{p["accent"]}" stroke="{p["line"]}" stroke-width="2.5" stroke-linejoin="round"/>'
        f'<ellipse cx="25" cy="12" rx="10" ry="8" fill="{p["accent"]}" stroke="{p["line"]}" stroke-width="2.5"/>'
        f'<path d="M19,9 Q24,6 28,8" fill="none" stroke="{p["light"]}" stroke-width="2.5" stroke-linecap="round"/>')


def star(p):  # Rushko: a sparkler's star
    return 44, 44, (
        f'<circle cx="22" cy="22" r="16" fill="{p["glow"]}" opacity="0.35"/>'
        f'<path d="M22,2 L26,18 L42,22 L26,26 L22,42 L18,26 L2,22 L18,18Z" fill="{p["accent"]}" stroke="{p["line"]}" stroke-width="2" stroke-linejoin="round"/>'
        f'<circle cx="22" cy="22" r="5" fill="{p["light"]}"/>')


def water(p):  # Lorrik: a jet of water with a bright head
    main = "#2E9CCA" if p is WARM else p["main"]
    return 66, 26, (
        f'<path d="M2,13 Q20,4 44,6 Q62,8 64,13 Q62,18 44,20 Q20,22 2,13Z" fill="{main}" opacity="0.5"/>'
        f'<path d="M18,13 Q34,7 48,8 Q60,10 60,13 Q60,16 48,18 Q34,19 18,13Z" fill="{main}" stroke="{p["line"]}" stroke-width="2"/>'
        f'<ellipse cx="50" cy="11" rx="6" ry="2.5" fill="{p["light"]}"/>'
        f'<circle cx="10" cy="8" r="2.5" fill="{main}"/><circle cx="8" cy="18" r="2" fill="{main}"/>')


def coin(p):  # Pulvo: a coin with a square hole
    return 38, 38, (
        f'<circle cx="19" cy="19" r="16" fill="{p["accent"]}" stroke="{p["line"]}" stroke-width="2.5"/>'
        f'<circle cx="19" cy="19" r="11" fill="none" stroke="{p["dark"] if p is FROST else "#C9913A"}" stroke-width="2"/>'
        f'<rect x="15" y="15" width="8" height="8" fill="{p["line"]}"/>'
        f'<path d="M10,12 Q13,8 18,7" fill="none" stroke="{p["light"]}" stroke-width="2.5" stroke-linecap="round"/>')


def bolt(p):  # Corvane: a crackling spark
    return 52, 30, (
        f'<path d="M2,15 L14,8 L22,18 L32,6 L40,17 L50,12" fill="none" stroke="{p["glow"]}" stroke-width="8" stroke-linejoin="round" stroke-linecap="round" opacity="0.45"/>'
        f'<path d="M2,15 L14,8 L22,18 L32,6 L40,17 L50,12" fill="none" stroke="{p["light"]}" stroke-width="3.5" stroke-linejoin="round" stroke-linecap="round"/>'
        f'<circle cx="50" cy="12" r="4" fill="{p["accent"]}"/>')


def tangyuan(p):  # Dribba: a sticky rice ball dripping syrup
    return 44, 36, (
        f'<path d="M4,18 Q12,12 20,16" fill="none" stroke="{p["glow"]}" stroke-width="4" stroke-linecap="round" opacity="0.6"/>'
        f'<circle cx="28" cy="18" r="13" fill="{p["light"]}" stroke="{p["line"]}" stroke-width="2.5"/>'
        f'<circle cx="32" cy="14" r="3.5" fill="{p["main"]}" opacity="0.8"/>'
        f'<path d="M20,27 q2,6 4,0" fill="{p["glow"]}"/>')


def dumpling(p):  # Frytin: a hot dumpling with steam
    return 52, 36, (
        f'<path d="M4,12 q6,-6 10,0 q4,6 10,0" fill="none" stroke="{p["light"]}" stroke-width="2.5" stroke-linecap="round" opacity="0.8"/>'
        f'<path d="M14,26 Q30,4 48,24 Q31,32 14,26Z" fill="{p["light"]}" stroke="{p["line"]}" stroke-width="2.5" stroke-linejoin="round"/>'
        f'<path d="M22,18 q3,3 6,-1 q3,3 6,-1 q3,3 6,0" fill="none" stroke="{p["line"]}" stroke-width="1.8" stroke-linecap="round"/>'
        f'<path d="M16,27 Q31,31 46,25" fill="none" stroke="{p["glow"]}" stroke-width="3"/>')


def knot(p):  # Waddix: a tied knot with trailing ribbons
    return 48, 40, (
        f'<path d="M16,22 Q6,28 2,36 M16,22 Q8,18 2,10" fill="none" stroke="{p["main"]}" stroke-width="4" stroke-linecap="round"/>'
        f'<path d="M32,6 L44,20 L32,34 L20,20Z" fill="{p["main"]}" stroke="{p["line"]}" stroke-width="2.5" stroke-linejoin="round"/>'
        f'<path d="M26,14 L38,26 M38,14 L26,26" stroke="{p["accent"]}" stroke-width="2.5"/>'
        f'<circle cx="32" cy="20" r="3.5" fill="{p["accent"]}" stroke="{p["line"]}" stroke-width="1.5"/>')


def ricecake(p):  # Cubbo: a slice of new-year cake with a red date
    return 48, 36, (
        f'<path d="M6,14 L30,6 L44,14 L44,26 L20,32 L6,26Z" fill="{p["accent"]}" stroke="{p["line"]}" stroke-width="2.5" stroke-linejoin="round"/>'
        f'<path d="M6,14 L20,20 L44,14 M20,20 L20,32" fill="none" stroke="{p["line"]}" stroke-width="2" stroke-linejoin="round"/>'
        f'<ellipse cx="26" cy="12" rx="5" ry="3.5" fill="{p["main"]}" stroke="{p["line"]}" stroke-width="1.5"/>')


PROJECTILES = {
    "Purrow": talisman, "Brakka": firecracker, "Sevrin": envelope, "Quillo": quill, "Nurrel": flame_orb,
    "Zestra": ingot, "Rushko": star, "Lorrik": water, "Pulvo": coin, "Corvane": bolt, "Dribba": tangyuan,
    "Frytin": dumpling, "Waddix": knot, "Cubbo": ricecake,
}

# ---- effects (white, tinted in the game) -----------------------------------------------------------

def glow_defs(gid="g", inner=1.0):
    return (f'<radialGradient id="{gid}"><stop offset="0" stop-color="#FFFFFF" stop-opacity="{inner}"/>'
            f'<stop offset="0.45" stop-color="#FFFFFF" stop-opacity="0.55"/><stop offset="1" stop-color="#FFFFFF" stop-opacity="0"/></radialGradient>')


EFFECTS = {
    "fx_glow": (64, 64, '<circle cx="32" cy="32" r="32" fill="url(#g)"/>', glow_defs()),
    "fx_spark": (48, 48, '<circle cx="24" cy="24" r="10" fill="url(#g)"/><path d="M24,1 L27,21 L47,24 L27,27 L24,47 L21,27 L1,24 L21,21Z" fill="#FFFFFF"/>', glow_defs()),
    "fx_ring": (256, 256,
        '<circle cx="128" cy="128" r="110" fill="none" stroke="#FFFFFF" stroke-width="22" opacity="0.35"/>'
        '<circle cx="128" cy="128" r="110" fill="none" stroke="#FFFFFF" stroke-width="9"/>'
        '<circle cx="128" cy="128" r="86" fill="none" stroke="#FFFFFF" stroke-width="3" opacity="0.6" stroke-dasharray="14 12"/>', ""),
    "fx_smoke": (96, 96,
        '<circle cx="40" cy="54" r="26" fill="#FFFFFF" opacity="0.75"/><circle cx="60" cy="46" r="24" fill="#FFFFFF" opacity="0.8"/>'
        '<circle cx="50" cy="32" r="18" fill="#FFFFFF" opacity="0.85"/><circle cx="30" cy="40" r="14" fill="#FFFFFF" opacity="0.7"/>', ""),
    "fx_flame": (48, 64,
        '<path d="M24,2 Q36,20 40,34 Q44,56 24,62 Q4,56 8,34 Q12,20 24,2Z" fill="#FFFFFF" opacity="0.55"/>'
        '<path d="M24,16 Q32,30 33,40 Q34,54 24,57 Q14,54 15,40 Q16,30 24,16Z" fill="#FFFFFF"/>', ""),
    "fx_snowflake": (48, 48,
        '<g stroke="#FFFFFF" stroke-width="3.5" stroke-linecap="round">'
        + "".join(f'<g transform="rotate({a} 24 24)"><path d="M24,4 L24,44"/><path d="M24,10 l-5,-4 M24,10 l5,-4 M24,38 l-5,4 M24,38 l5,4"/></g>' for a in (0, 60, 120))
        + '</g><circle cx="24" cy="24" r="4" fill="#FFFFFF"/>', ""),
    # repeats along a line: its left and right edges meet at the same height
    "fx_lightning": (128, 32,
        '<path d="M0,16 L14,8 L26,22 L40,6 L52,20 L66,10 L80,24 L92,8 L106,20 L118,12 L128,16" fill="none" stroke="#FFFFFF" stroke-width="9" stroke-linejoin="round" opacity="0.35"/>'
        '<path d="M0,16 L14,8 L26,22 L40,6 L52,20 L66,10 L80,24 L92,8 L106,20 L118,12 L128,16" fill="none" stroke="#FFFFFF" stroke-width="3.5" stroke-linejoin="round"/>', ""),
    "fx_beam": (512, 64,
        '<rect x="0" y="0" width="512" height="64" fill="url(#b)"/><rect x="0" y="27" width="512" height="10" rx="5" fill="#FFFFFF"/>',
        '<linearGradient id="b" x1="0" y1="0" x2="0" y2="1"><stop offset="0" stop-color="#FFFFFF" stop-opacity="0"/>'
        '<stop offset="0.5" stop-color="#FFFFFF" stop-opacity="0.8"/><stop offset="1" stop-color="#FFFFFF" stop-opacity="0"/></linearGradient>'),
    "fx_trail": (64, 16,
        '<rect x="0" y="0" width="64" height="16" fill="url(#t)"/>',
        '<linearGradient id="t" x1="0" y1="0" x2="0" y2="1"><stop offset="0" stop-color="#FFFFFF" stop-opacity="0"/>'
        '<stop offset="0.5" stop-color="#FFFFFF" stop-opacity="1"/><stop offset="1" stop-color="#FFFFFF" stop-opacity="0"/></linearGradient>'),
    # a bite: two rows of teeth closing
    "fx_chomp": (128, 128,
        '<path d="M14,58 Q64,-6 114,58 L104,60 L96,46 L88,60 L80,44 L72,60 L64,42 L56,60 L48,44 L40,60 L32,46 L24,60Z" fill="#FFFFFF" stroke="#1A1420" stroke-width="4" stroke-linejoin="round"/>'
        '<path d="M14,70 Q64,134 114,70 L104,68 L96,82 L88,68 L80,84 L72,68 L64,86 L56,68 L48,84 L40,68 L32,82 L24,68Z" fill="#FFFFFF" stroke="#1A1420" stroke-width="4" stroke-linejoin="round"/>', ""),
    # a stamp on the ground: a flat shock ring with dust
    "fx_stomp": (256, 96,
        '<ellipse cx="128" cy="56" rx="118" ry="34" fill="none" stroke="#FFFFFF" stroke-width="10"/>'
        '<ellipse cx="128" cy="56" rx="90" ry="24" fill="#FFFFFF" opacity="0.25"/>'
        '<path d="M40,40 l-14,-20 M80,26 l-6,-22 M176,26 l6,-22 M216,40 l14,-20" stroke="#FFFFFF" stroke-width="7" stroke-linecap="round"/>', ""),
    "fx_coin": (38, 38, "", ""),
}


def tyrann():
    """The second figure of Twinlet: a small tyrannosaur in a festive vest that stamps when she attacks."""
    return 110, 100, (
        '<ellipse cx="56" cy="96" rx="36" ry="4" fill="#000000" opacity="0.2"/>'
        '<path d="M14,70 Q2,60 6,48 Q16,60 30,62Z" fill="#5DBB63" stroke="#1E3A22" stroke-width="3" stroke-linejoin="round"/>'
        '<ellipse cx="48" cy="66" rx="26" ry="22" fill="#5DBB63" stroke="#1E3A22" stroke-width="3"/>'
        '<path d="M30,60 Q48,52 66,60 L68,82 Q48,88 28,82Z" fill="#C8102E" stroke="#1E3A22" stroke-width="2.5" stroke-linejoin="round"/>'
        '<path d="M38,64 L48,72 L58,64" fill="none" stroke="#F6C343" stroke-width="3" stroke-linecap="round"/>'
        '<rect x="34" y="84" width="10" height="12" rx="4" fill="#5DBB63" stroke="#1E3A22" stroke-width="3"/>'
        '<rect x="54" y="84" width="10" height="12" rx="4" fill="#5DBB63" stroke="#1E3A22" stroke-width="3"/>'
        '<path d="M56,22 Q82,10 100,26 Q106,40 96,48 L70,52 Q56,52 52,40Z" fill="#5DBB63" stroke="#1E3A22" stroke-width="3" stroke-linejoin="round"/>'
        '<path d="M74,46 l4,-5 l4,5 l4,-5 l4,5" fill="#FFFFFF" stroke="#1E3A22" stroke-width="1.5" stroke-linejoin="round"/>'
        '<ellipse cx="78" cy="28" rx="5" ry="6" fill="#1A1420"/><circle cx="80" cy="26" r="2" fill="#FFFFFF"/>'
        '<ellipse cx="70" cy="38" rx="5" ry="3" fill="#F7A8C4" opacity="0.8"/>'
        '<path d="M64,66 q8,-2 10,-8 M64,72 q9,0 12,-6" fill="none" stroke="#1E3A22" stroke-width="3" stroke-linecap="round"/>'
        '<path d="M62,14 l4,-8 l4,8 M72,12 l4,-8 l4,8" fill="#F6C343" stroke="#1E3A22" stroke-width="2" stroke-linejoin="round"/>')


def main():
    manifest_path = os.path.join(OUT, "manifest.json")
    with open(manifest_path, encoding="utf-8") as f:
        manifest = json.load(f)

    def write(name, w, h, body, defs="", pivot=(0.5, 0.5)):
        with open(os.path.join(OUT, name + ".svg"), "w", encoding="utf-8") as f:
            f.write(svg(w, h, body, defs))
        manifest[name] = {"ppu": 100, "pivot": list(pivot)}

    for kind, shape in PROJECTILES.items():
        for prefix, palette in (("proj_", WARM), ("proj_enemy_", FROST)):
            result = shape(palette)
            w, h, body = result[:3]
            defs = result[3] if len(result) > 3 else ""
            write(prefix + kind, w, h, body, defs)
    for name, (w, h, body, defs) in EFFECTS.items():
        if name == "fx_coin":
            w, h, body = coin(WARM)
        write(name, w, h, body, defs)
    w, h, body = tyrann()
    write("unit_Twinlet_tyrann", w, h, body, pivot=(0.5, 0.04))

    with open(manifest_path, "w", encoding="utf-8") as f:
        json.dump(manifest, f, indent=1, ensure_ascii=False)
        f.write("\n")


if __name__ == "__main__":
    main()
