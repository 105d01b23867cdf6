#!/usr/bin/env python3
"""Cuts the bundled fonts down to the characters the game shows.

Usage: subset_fonts.py REPO_ROOT NPM_DIR

Reads content/strings/*.json and content/fonts/fonts.json. Each font keeps the characters of
every locale whose fallback list names it (only those the source font has), plus a small base
set (ASCII, typographic quotes, dashes, ellipsis, full-width punctuation) and a margin (MARGIN, KANA).
PostScript-outline (CFF) sources are converted to TrueType outlines so every bundled file is a
single-face .ttf that any TrueType rasteriser can load.
"""
import json
import os
import sys

from fontTools import subset
from fontTools.pens.cu2quPen import Cu2QuPen
from fontTools.pens.ttGlyphPen import TTGlyphPen
from fontTools.ttLib import TTCollection, TTFont, newTable

BASE = set(range(0x20, 0x7F)) | {0xA0, 0xA9, 0xAB, 0xB0, 0xB7, 0xBB, 0x2013, 0x2014, 0x2018, 0x2019,
                                 0x201C, 0x201D, 0x2026, 0x2022, 0x2190, 0x2192, 0x25A1, 0x25C0, 0x25B6,
                                 0x3001, 0x3002, 0x300C, 0x300D, 0x300A, 0x300B, 0x301C, 0x30FB,
                                 0xFF01, 0xFF1F, 0xFF1A, 0xFF08, 0xFF09, 0xFF0C, 0xFF5E}
# Room for new texts in the alphabetic languages without a rebuild: all of Latin-1, Latin
# Extended-A and basic Cyrillic. Japanese faces also keep every kana.
MARGIN = set(range(0xA0, 0x180)) | set(range(0x400, 0x460))
KANA = set(range(0x3041, 0x3097)) | set(range(0x30A1, 0x30FB)) | {0x30FC}


def load_strings(root):
    folder = os.path.join(root, "content", "strings")
    table = {}
    for name in sorted(os.listdir(folder)):
        if not name.endswith(".json") or name == "captions.json":
            continue
        with open(os.path.join(folder, name), encoding="utf-8") as f:
            table[name[:-5]] = json.load(f)
    return table


def locales_of(font_file, faces, locales):
    used = set()
    for face in faces.values():
        for locale in locales:
            chain = face.get(locale, face["default"])
            if font_file in chain:
                used.add(locale)
    return used


def to_quadratic(font):
    """Replaces CFF outlines by TrueType (glyf) outlines."""
    order = font.getGlyphOrder()
    glyph_set = font.getGlyphSet()
    glyphs = {}
    for name in order:
        pen = TTGlyphPen(glyph_set)
        glyph_set[name].draw(Cu2QuPen(pen, 1.0, reverse_direction=True))
        glyphs[name] = pen.glyph()
    font["loca"] = newTable("loca")
    glyf = font["glyf"] = newTable("glyf")
    glyf.glyphOrder = order
    glyf.glyphs = glyphs
    for tag in ("CFF ", "VORG"):
        if tag in font:
            del font[tag]
    glyf.compile(font)
    hmtx = font["hmtx"]
    for name, glyph in glyphs.items():
        if hasattr(glyph, "xMin"):
            hmtx[name] = (hmtx[name][0], glyph.xMin)
    maxp = font["maxp"] = newTable("maxp")
    maxp.tableVersion = 0x00010000
    for field in ("maxZones",):
        setattr(maxp, field, 1)
    for field in ("maxTwilightPoints", "maxStorage", "maxFunctionDefs", "maxInstructionDefs",
                  "maxStackElements", "maxSizeOfInstructions", "maxComponentElements"):
        setattr(maxp, field, 0)
    maxp.compile(font)
    post = font["post"]
    post.formatType = 3.0
    font.sfntVersion = "\000\001\000\000"


def open_source(spec, npm_dir):
    if "ttc" in spec:
        return TTCollection(spec["ttc"], recalcTimestamp=False).fonts[spec["index"]]
    package = spec["npm"].rsplit("@", 1)[0].replace("/", "_")
    return TTFont(os.path.join(npm_dir, package, "package", spec["file"]), recalcTimestamp=False)


def main():
    root, npm_dir = sys.argv[1], sys.argv[2]
    with open(os.path.join(root, "tools", "fonts", "sources.json"), encoding="utf-8") as f:
        sources = json.load(f)["fonts"]
    with open(os.path.join(root, "content", "fonts", "fonts.json"), encoding="utf-8") as f:
        faces = json.load(f)["faces"]
    strings = load_strings(root)
    out_dir = os.path.join(root, "content", "fonts")
    for out_name, spec in sources.items():
        wanted = BASE | MARGIN
        served = locales_of(out_name, faces, strings.keys())
        if "ja" in served:
            wanted |= KANA
        for locale in served:
            for text in strings[locale].values():
                wanted.update(ord(ch) for ch in text if ch not in "\r\n")
        font = open_source(spec, npm_dir)
        cmap = font.getBestCmap()
        keep = sorted(cp for cp in wanted if cp in cmap)
        options = subset.Options()
        options.layout_features = ["kern", "liga", "calt", "ccmp", "locl", "mark", "mkmk", "vert"]
        options.name_IDs = ["*"]
        options.name_languages = ["*"]
        options.notdef_outline = True
        options.hinting = False
        options.desubroutinize = True
        subsetter = subset.Subsetter(options)
        subsetter.populate(unicodes=keep)
        subsetter.subset(font)
        if "CFF " in font:
            to_quadratic(font)
        path = os.path.join(out_dir, out_name)
        font.save(path)
        print(f"{out_name}: {len(keep)} characters, {os.path.getsize(path) // 1024} KiB")


if __name__ == "__main__":
    main()
