#!/usr/bin/env python3
"""Builds assets/Fonts/DroidSansFallback-subset.ttf from assets/Fonts/chars.txt.

The Chinese glyphs and the full-width forms come from Droid Sans Fallback (Debian package
fonts-droid-fallback, Apache 2.0). That font has no Latin letters, so ASCII and Latin-1 come from
DejaVu Sans (package fonts-dejavu-core, free licence). Both are cut down to the listed characters,
brought to 2048 units per em and merged into one face, which LoadFontEx reads. Lines of chars.txt
starting with '#' are comments.

Usage: python3 tools/ContentGen/subset-font.py [repo root]
"""
import os
import sys
import tempfile

from fontTools import subset
from fontTools.merge import Merger
from fontTools.ttLib import TTFont
from fontTools.ttLib.scaleUpem import scale_upem

CJK_FONT = "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf"
LATIN_FONT = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf"
UPEM = 2048
# Only what the text renderer needs; layout and vertical tables do not survive a merge of two faces.
DROP = ["GSUB", "GPOS", "GDEF", "kern", "vhea", "vmtx", "MATH", "FFTM", "hdmx", "LTSH", "VDMX"]


def read_chars(path):
    chars = {" "}
    with open(path, encoding="utf-8") as f:
        for line in f:
            line = line.rstrip("\n")
            if line.startswith("#"):
                continue
            chars.update(line)
    return chars


def cut(src, codepoints, out):
    font = TTFont(src)
    cmap = font.getBestCmap()
    present = sorted(cp for cp in codepoints if cp in cmap)
    options = subset.Options()
    options.drop_tables += DROP
    options.layout_features = []
    options.name_IDs = ["*"]
    options.notdef_outline = True
    options.glyph_names = False
    sub = subset.Subsetter(options)
    sub.populate(unicodes=present)
    sub.subset(font)
    if font["head"].unitsPerEm != UPEM:
        scale_upem(font, UPEM)
    font.save(out)
    return set(present)


def main():
    root = sys.argv[1] if len(sys.argv) > 1 else os.getcwd()
    fonts = os.path.join(root, "assets", "Fonts")
    chars = read_chars(os.path.join(fonts, "chars.txt"))
    wanted = {ord(c) for c in chars}
    latin = {cp for cp in wanted if cp < 0x2E80}

    with tempfile.TemporaryDirectory() as tmp:
        a = os.path.join(tmp, "latin.ttf")
        b = os.path.join(tmp, "cjk.ttf")
        got_latin = cut(LATIN_FONT, latin, a)
        got_cjk = cut(CJK_FONT, wanted - got_latin, b)
        # The first font wins where both have a character: DejaVu for Latin, Droid for the rest.
        merged = Merger().merge([a, b])
        merged["name"].setName("Tapchain Sans", 1, 3, 1, 0x409)
        merged["name"].setName("Tapchain Sans", 4, 3, 1, 0x409)
        merged["name"].setName("TapchainSans-Regular", 6, 3, 1, 0x409)
        # Fixed time stamps, so the same list always gives the same bytes.
        merged.recalcTimestamp = False
        merged["head"].created = merged["head"].modified = 3786825600  # 2024-01-01
        out = os.path.join(fonts, "DroidSansFallback-subset.ttf")
        merged.save(out)

    missing = sorted(wanted - got_latin - got_cjk)
    if missing:
        print("no glyph for: " + "".join(chr(cp) for cp in missing), file=sys.stderr)
    print(f"{out}: {len(got_latin)} Latin + {len(got_cjk)} other characters, {os.path.getsize(out) // 1024} KiB")
    return 1 if missing else 0


if __name__ == "__main__":
    sys.exit(main())
