#!/usr/bin/python3
"""Cut the game's Chinese font subset out of Debian's Noto Sans CJK SC.

raylib cannot open the .ttc collection Debian ships and the full SC face is
~16 MB, so the game bundles a single-font file that holds only the characters
its texts use:

  * printable ASCII and the common CJK / full-width punctuation,
  * every non-ASCII character of content/**/*.json (keys and string values),
  * every non-ASCII character of src/Shousui.Game/**/*.cs and
    src/Shousui.Desktop/**/*.cs (string literals, but also identifiers, since
    Chinese enum names can end up on screen through ToString(); comments come
    along too, which only costs a few glyphs).

Run it with Debian's interpreter, which has python3-fonttools:

    /usr/bin/python3 tools/make_font_subset.py

Needs: apt-get install -y fonts-noto-cjk python3-fonttools

The output is deterministic (the head timestamp is kept from the source), so a
run with no new characters leaves the committed font unchanged.
"""

import argparse
import json
import re
import subprocess
import sys
import unicodedata
from pathlib import Path

try:
    from fontTools import subset
    from fontTools.ttLib import TTFont, newTable
    from fontTools.pens.cu2quPen import Cu2QuPen
    from fontTools.pens.ttGlyphPen import TTGlyphPen
except ImportError:  # pragma: no cover - environment problem, not a code path
    sys.exit("fontTools is missing: apt-get install -y python3-fonttools "
             "and run this script with Debian's /usr/bin/python3")

REPO_ROOT = Path(__file__).resolve().parent.parent

OUTPUT_FONT = Path("content/fonts/NotoSansSC-Shousui.otf")
OUTPUT_LICENSE = Path("content/fonts/OFL.txt")

# Folders whose C# files can carry on-screen text.
CS_ROOTS = [Path("src/Shousui.Game"), Path("src/Shousui.Desktop")]
JSON_ROOT = Path("content")

DEBIAN_PACKAGE = "fonts-noto-cjk"
SOURCE_FILE_NAME = "NotoSansCJK-Regular.ttc"
SOURCE_FAMILY = "Noto Sans CJK SC"

# Always kept, whatever the texts say: ASCII for numbers and scores, the usual
# Chinese punctuation, the full-width space, and the game's own name.
BASE_CHARS = (
    "".join(chr(c) for c in range(0x20, 0x7F))
    + "，。！？：；、“”‘’（）《》【】…—·％～\u3000"
    + "「」『』〈〉¥￥"
    + "守岁"
)

# Tables the game never reads: OpenType layout (raylib draws one glyph per
# codepoint, no shaping), vertical metrics and digital signatures.
DROP_TABLES = ["GSUB", "GPOS", "GDEF", "BASE", "JSTF", "MATH",
               "vhea", "vmtx", "VORG", "DSIG", "meta"]

# Code points that never need a glyph of their own.
SKIP_CATEGORIES = {"Cc", "Cf", "Cs", "Co", "Cn", "Zl", "Zp"}

ESCAPE_RE = re.compile(r"\\(?:u([0-9A-Fa-f]{4})|U([0-9A-Fa-f]{8})|x([0-9A-Fa-f]{1,4}))")


def is_variation_selector(cp):
    return 0xFE00 <= cp <= 0xFE0F or 0xE0100 <= cp <= 0xE01EF


def wanted(ch):
    cp = ord(ch)
    if cp < 0x20 or cp == 0x7F:
        return False
    if is_variation_selector(cp):
        return False
    return unicodedata.category(ch) not in SKIP_CATEGORIES


def decode_escapes(text):
    """Characters written as \\uXXXX, \\UXXXXXXXX or \\xXXXX escapes (JSON / C#).

    Surrogate pairs written as two \\u escapes are joined."""
    units = []
    for m in ESCAPE_RE.finditer(text):
        units.append(int(next(g for g in m.groups() if g), 16))
    out = []
    i = 0
    while i < len(units):
        u = units[i]
        if 0xD800 <= u <= 0xDBFF and i + 1 < len(units) and 0xDC00 <= units[i + 1] <= 0xDFFF:
            out.append(chr(0x10000 + ((u - 0xD800) << 10) + (units[i + 1] - 0xDC00)))
            i += 2
            continue
        if u <= 0x10FFFF and not 0xD800 <= u <= 0xDFFF:
            out.append(chr(u))
        i += 1
    return out


def json_strings(node):
    if isinstance(node, str):
        yield node
    elif isinstance(node, dict):
        for key, value in node.items():
            yield key
            yield from json_strings(value)
    elif isinstance(node, list):
        for value in node:
            yield from json_strings(value)


def source_files(root, pattern):
    for path in sorted(root.rglob(pattern)):
        rel = path.relative_to(REPO_ROOT)
        if any(part in ("bin", "obj") for part in rel.parts):
            continue
        if path.is_file():
            yield path, rel


def collect_chars():
    """Return {char: first place it was seen} for every character to keep."""
    found = {}

    def add(chars, where):
        for ch in chars:
            if ord(ch) >= 0x80 and wanted(ch) and ch not in found:
                found[ch] = where

    for path, rel in source_files(REPO_ROOT / JSON_ROOT, "*.json"):
        text = path.read_text(encoding="utf-8-sig")
        try:
            data = json.loads(text)
        except ValueError as err:
            # A table being edited may be broken for a moment; keep its raw
            # characters rather than losing them.
            print(f"warning: {rel} is not valid JSON ({err}); scanning its raw text",
                  file=sys.stderr)
            add(text, str(rel))
            add(decode_escapes(text), str(rel))
            continue
        for s in json_strings(data):
            add(s, str(rel))

    for cs_root in CS_ROOTS:
        for path, rel in source_files(REPO_ROOT / cs_root, "*.cs"):
            text = path.read_text(encoding="utf-8-sig")
            add(text, str(rel))
            add(decode_escapes(text), str(rel))

    keep = {ch: "base set" for ch in BASE_CHARS}
    for ch, where in found.items():
        keep.setdefault(ch, where)
    return keep


def find_debian_file(name):
    try:
        listing = subprocess.run(["dpkg", "-L", DEBIAN_PACKAGE], check=True,
                                 capture_output=True, text=True).stdout
    except (OSError, subprocess.CalledProcessError):
        return None
    for line in listing.splitlines():
        if line.endswith("/" + name) and Path(line).is_file():
            return Path(line)
    return None


def find_source_font():
    path = find_debian_file(SOURCE_FILE_NAME)
    if path is None:
        sys.exit(f"cannot find {SOURCE_FILE_NAME}: apt-get install -y {DEBIAN_PACKAGE} "
                 "or pass --source")
    return path


def find_font_number(path, family):
    i = 0
    while True:
        try:
            font = TTFont(path, fontNumber=i, lazy=True)
        except Exception:  # past the last font of the collection
            break
        name = font["name"].getDebugName(1)
        font.close()
        if name == family:
            return i
        i += 1
    sys.exit(f"no font named {family!r} in {path}")


def glyphs_to_quadratic(glyph_set, max_err):
    """Redraw CFF cubic outlines as TrueType quadratic glyf glyphs."""
    quad = {}
    for name in glyph_set.keys():
        tt_pen = TTGlyphPen(glyph_set)
        # CFF contours run counter-clockwise, TrueType ones clockwise.
        glyph_set[name].draw(Cu2QuPen(tt_pen, max_err, reverse_direction=True))
        quad[name] = tt_pen.glyph()
    return quad


def cff_to_truetype(font, max_err=1.0):
    """Turn a CFF-flavoured font into a glyf one.

    raylib 5.5's stb_truetype draws the CID-keyed CFF subset correctly, so
    this is only the fallback behind --truetype, for a rasteriser that does
    not read CFF. The glyf file is about a quarter larger."""
    order = font.getGlyphOrder()
    glyf = newTable("glyf")
    glyf.glyphOrder = order
    glyf.glyphs = glyphs_to_quadratic(font.getGlyphSet(), max_err)
    font["loca"] = newTable("loca")
    font["glyf"] = glyf
    del font["CFF "]
    glyf.compile(font)

    hmtx = font["hmtx"]
    for name, glyph in glyf.glyphs.items():
        advance, _ = hmtx.metrics[name]
        hmtx.metrics[name] = (advance, getattr(glyph, "xMin", 0) or 0)

    maxp = newTable("maxp")
    maxp.tableVersion = 0x00010000
    maxp.maxZones = 1
    maxp.maxTwilightPoints = 0
    maxp.maxStorage = 0
    maxp.maxFunctionDefs = 0
    maxp.maxInstructionDefs = 0
    maxp.maxStackElements = 0
    maxp.maxSizeOfInstructions = 0
    maxp.maxComponentElements = 0
    maxp.maxComponentDepth = 0
    font["maxp"] = maxp

    # Glyph names are the CID placeholders (cid12345); do not store them.
    post = font["post"]
    post.formatType = 3.0
    post.extraNames = []
    post.mapping = {}
    font["head"].glyphDataFormat = 0
    font.sfntVersion = "\x00\x01\x00\x00"


def make_subset(source, font_number, chars, output, truetype):
    options = subset.Options()
    options.layout_features = []
    options.hinting = False
    options.desubroutinize = True
    options.notdef_glyph = True
    options.notdef_outline = True
    options.glyph_names = False
    options.drop_tables = list(options.drop_tables) + DROP_TABLES
    options.name_IDs = [0, 1, 2, 3, 4, 5, 6, 13, 14]
    options.recalc_timestamp = False

    font = TTFont(source, fontNumber=font_number, recalcTimestamp=False)
    # Unicode variation sequences (cmap format 14) would pull in alternate
    # glyphs that raylib, mapping one codepoint to one glyph, never reaches.
    cmap = font["cmap"]
    cmap.tables = [t for t in cmap.tables if t.format != 14]
    subsetter = subset.Subsetter(options)
    subsetter.populate(unicodes=[ord(c) for c in chars])
    subsetter.subset(font)
    for tag in DROP_TABLES:
        if tag in font:
            del font[tag]
    if truetype and "CFF " in font:
        cff_to_truetype(font)
    output.parent.mkdir(parents=True, exist_ok=True)
    font.save(output)
    font.close()


def write_license():
    copyright_file = find_debian_file("copyright")
    if copyright_file is None:
        sys.exit(f"cannot find the copyright file of {DEBIAN_PACKAGE}")
    text = copyright_file.read_text(encoding="utf-8")
    # Debian's machine-readable copyright: pull the "Files: *" copyright line
    # and the "License: SIL-1.1" paragraph, undoing the one-space indent and
    # the lone "." that stands for an empty line.
    notice = re.search(r"^Files: \*\nCopyright: (.+)$", text, re.M)
    body = re.search(r"^License: SIL-1\.1\n((?: .*\n?)+)", text, re.M)
    if notice is None or body is None:
        sys.exit(f"unexpected layout of {copyright_file}")
    lines = []
    for line in body.group(1).splitlines():
        line = line[1:]
        lines.append("" if line == "." else line)
    licence = (f"Noto Sans CJK: Copyright {notice.group(1).strip()}.\n"
               "Subset made for Shousui (only the glyphs the game's texts use).\n\n"
               + "\n".join(lines).strip("\n") + "\n")
    out = REPO_ROOT / OUTPUT_LICENSE
    out.write_text(licence, encoding="utf-8")


def check_existing(chars, font_path):
    font = TTFont(font_path, lazy=True)
    cmap = font.getBestCmap()
    font.close()
    return sorted(c for c in chars if ord(c) not in cmap)


def main():
    parser = argparse.ArgumentParser(description=__doc__.split("\n")[0])
    parser.add_argument("--source", type=Path, help="font collection to cut from "
                        f"(default: {SOURCE_FILE_NAME} of Debian's {DEBIAN_PACKAGE})")
    parser.add_argument("--family", default=SOURCE_FAMILY,
                        help="family name of the font to take from the collection")
    parser.add_argument("--truetype", action="store_true",
                        help="convert the CFF outlines to quadratic glyf and write a .ttf")
    parser.add_argument("--check", action="store_true",
                        help="write nothing; exit 1 if the bundled font lacks a needed character")
    args = parser.parse_args()

    chars = collect_chars()
    output = REPO_ROOT / OUTPUT_FONT
    if args.truetype:
        output = output.with_suffix(".ttf")

    if args.check:
        if not output.is_file():
            sys.exit(f"{OUTPUT_FONT} does not exist; run without --check")
        missing = check_existing(chars, output)
        for ch in missing:
            print(f"missing U+{ord(ch):04X} {ch} (from {chars[ch]})")
        print(f"{len(chars)} characters needed, {len(missing)} missing from {output.relative_to(REPO_ROOT)}")
        return 1 if missing else 0

    source = args.source or find_source_font()
    font_number = find_font_number(source, args.family)

    source_cmap = TTFont(source, fontNumber=font_number, lazy=True).getBestCmap()
    absent = sorted(c for c in chars if ord(c) not in source_cmap)
    for ch in absent:
        print(f"warning: {args.family} has no glyph for U+{ord(ch):04X} {ch} "
              f"(from {chars[ch]})", file=sys.stderr)
    keep = sorted(c for c in chars if ord(c) in source_cmap)

    make_subset(source, font_number, keep, output, truetype=args.truetype)
    write_license()

    font = TTFont(output, lazy=True)
    glyphs = font["maxp"].numGlyphs
    font.close()
    size = output.stat().st_size
    cjk = sum(1 for c in keep if ord(c) >= 0x80)
    print(f"kept {len(keep)} characters ({len(keep) - cjk} ASCII, {cjk} other), "
          f"{glyphs} glyphs including .notdef")
    print(f"wrote {output.relative_to(REPO_ROOT)}: {size} bytes ({size / 1024:.1f} KiB)")
    print(f"wrote {OUTPUT_LICENSE}")
    if absent:
        print(f"{len(absent)} character(s) have no glyph in the source font (see warnings)")
    return 0


if __name__ == "__main__":
    sys.exit(main())
