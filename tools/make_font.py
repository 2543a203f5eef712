#!/usr/bin/python3
"""Builds content/fonts/NotoSansCJKsc-Subset.otf: the one font the game draws every text with.

The source is Debian's fonts-noto-cjk collection (a .ttc, which Raylib cannot open), so the Simplified Chinese
face is taken out of it first and then cut down to the characters the game can show: every character of the
text tables under content/texts/, plus Latin (with the Nordic letters), Cyrillic, common punctuation and the
GB2312 level-1 Chinese characters.

Usage: tools/make_font.py [--source PATH.ttc] [--out PATH.otf]
Needs Debian's python3-fonttools and fonts-noto-cjk (tools/setup.sh tools installs both).
"""
import argparse
import pathlib
import sys

from fontTools import subset
from fontTools.ttLib import TTCollection

ROOT = pathlib.Path(__file__).resolve().parent.parent
SOURCE = pathlib.Path("/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc")
OUT = ROOT / "content" / "fonts" / "NotoSansCJKsc-Subset.otf"
FACE = "Noto Sans CJK SC"

FIXED_RANGES = [
    (0x0020, 0x007E),  # Basic Latin
    (0x00A0, 0x00FF),  # Latin-1 Supplement: æ ø å ä ö ü é ...
    (0x0100, 0x017F),  # Latin Extended-A
    (0x0400, 0x04FF),  # Cyrillic
    (0x2010, 0x2027),  # dashes, quotes, bullet, ellipsis
    (0x2030, 0x203A),  # per mille, primes, angle quotes
    (0x20AC, 0x20AC),  # euro sign
    (0x3000, 0x3011),  # ideographic space, comma, full stop, brackets
    (0xFF01, 0xFF1F),  # full-width punctuation and digits
]


def gb2312_level1():
    """The 3755 most common Chinese characters: rows 0xB0..0xD7 of GB2312."""
    chars = set()
    for high in range(0xB0, 0xD8):
        for low in range(0xA1, 0xFF):
            try:
                chars.add(bytes([high, low]).decode("gb2312"))
            except UnicodeDecodeError:
                pass  # the last row of level 1 is not full
    return chars


def text_table_chars():
    folder = ROOT / "content" / "texts"
    chars = set()
    if folder.is_dir():
        for path in sorted(folder.rglob("*")):
            if path.is_file():
                chars.update(path.read_text(encoding="utf-8"))
    return chars


def code_points():
    points = {ord(c) for c in gb2312_level1() | text_table_chars() if c.isprintable() or c == " "}
    for first, last in FIXED_RANGES:
        points.update(range(first, last + 1))
    return points


def extract_face(source):
    collection = TTCollection(str(source))
    for font in collection.fonts:
        if font["name"].getDebugName(1) == FACE:
            return font
    sys.exit(f"{source} holds no face named {FACE}.")


def main():
    parser = argparse.ArgumentParser(description=__doc__.splitlines()[0])
    parser.add_argument("--source", type=pathlib.Path, default=SOURCE)
    parser.add_argument("--out", type=pathlib.Path, default=OUT)
    args = parser.parse_args()
    if not args.source.is_file():
        sys.exit(f"{args.source} is missing: install fonts-noto-cjk (tools/setup.sh tools).")

    font = extract_face(args.source)
    options = subset.Options()
    options.layout_features = ["kern", "liga"]
    options.hinting = False
    options.desubroutinize = False
    options.name_IDs = ["*"]
    options.notdef_outline = True
    subsetter = subset.Subsetter(options)
    subsetter.populate(unicodes=code_points())
    subsetter.subset(font)

    args.out.parent.mkdir(parents=True, exist_ok=True)
    font.save(str(args.out))
    cmap = font.getBestCmap()
    print(f"{args.out}: {len(cmap)} characters, {args.out.stat().st_size // 1024} KiB")


if __name__ == "__main__":
    main()
