"""Builds the game's font chain in assets/fonts from the upstream fonts.

Every character the game needs is given to the first font of the chain that has
it, and each font is cut down to its share, so no glyph ships twice. Called by
subset.sh, which fetches the inputs.
"""
import argparse
import glob
import os
import sys

from fontTools import subset
from fontTools.ttLib import TTFont

ARABIC_SRC = "/usr/share/fonts/truetype/noto/NotoSansArabic-Bold.ttf"
CJK_SRC = "/usr/share/fonts/opentype/noto/NotoSansCJK-Bold.ttc"
CJK_FACE = 2  # Noto Sans CJK SC in the collection: the source language's glyph forms

PRIMARY = "Dosis-SemiBold.ttf"
# Faces whose text the toolkit shapes with their layout tables.
SHAPED = {"NotoSansArabic-Bold.ttf"}


def rng(lo, hi):
    return set(range(lo, hi + 1))


# Blocks kept whole in the Latin/Cyrillic faces, so names typed by players draw too.
LATIN_BLOCKS = (
    rng(0x20, 0x7E) | rng(0xA0, 0xFF) | rng(0x100, 0x17F)
    | {0x1A0, 0x1A1, 0x1AF, 0x1B0} | rng(0x1EA0, 0x1EF9)
    | {0x300, 0x301, 0x303, 0x309, 0x323}
    | rng(0x2010, 0x2027) | rng(0x2030, 0x203A) | {0x20AB, 0x20AC, 0x2116, 0x2122}
)
CYRILLIC_BLOCK = rng(0x400, 0x4FF)
# Logical letters plus every presentation form the shaper can produce.
ARABIC_BLOCKS = (
    rng(0x600, 0x6FF) | rng(0xFE70, 0xFEFC)
    # Forms-A letters the shaper also joins: alef wasla, peh, tcheh, jeh, keheh, gaf, farsi yeh
    | {0xFB50, 0xFB51} | rng(0xFB56, 0xFB59) | rng(0xFB7A, 0xFB7D) | {0xFB8A, 0xFB8B}
    | rng(0xFB8E, 0xFB95) | rng(0xFBFC, 0xFBFF)
)


def read_chars(path, skip_comments):
    out = set()
    with open(path, encoding="utf-8") as f:
        for line in f:
            if skip_comments and line.startswith("#"):
                continue
            if not skip_comments:
                # locale entry: only the text after the first '=' is shown
                if "=" not in line:
                    continue
                line = line.split("=", 2)[1]
                line = line.replace("\\n", "")
            out.update(ord(c) for c in line.rstrip("\r\n"))
    return {c for c in out if c >= 0x20}


def merge_web_subsets(paths):
    """Joins per-script web subsets of one family back into one font."""
    base = TTFont(paths[0])
    order = list(base.getGlyphOrder())
    have = set(order)
    bglyf, bhmtx = base["glyf"], base["hmtx"]
    bcmap = base.getBestCmap()
    for p in paths[1:]:
        other = TTFont(p)
        oglyf, ohmtx = other["glyf"], other["hmtx"]

        def copy(name):
            if name in have:
                return
            g = oglyf[name]
            g.expand(oglyf)
            if g.isComposite():
                for comp in g.components:
                    copy(comp.glyphName)
            bglyf.glyphs[name] = g
            bhmtx.metrics[name] = ohmtx.metrics[name]
            order.append(name)
            have.add(name)

        for cp, name in other.getBestCmap().items():
            if cp in bcmap:
                continue
            copy(name)
            bcmap[cp] = name
            for table in base["cmap"].tables:
                if table.isUnicode():
                    table.cmap[cp] = name
    base.setGlyphOrder(order)
    bglyf.glyphOrder = order
    return base


def rename(font, family, style):
    """Web instances of variable fonts keep odd names ("Nunito ExtraLight Bold")."""
    for rec in font["name"].names:
        value = {1: family, 2: style, 4: f"{family} {style}", 6: f"{family}-{style}".replace(" ", "")}.get(rec.nameID)
        if value is not None:
            rec.string = value
    return font


def subset_font(font, codepoints, out_path, shaped):
    opts = subset.Options()
    if shaped:
        # Shaped at run time: joining forms, ligatures and mark anchors come from GSUB/GPOS
        # (fontTools' default features hold every one an Arabic shaper applies).
        opts.drop_tables += ["STAT"]
    else:
        opts.layout_features = ["kern"]  # drawn glyph by glyph; only kerning is used
        opts.drop_tables += ["GSUB", "STAT"]
    opts.hinting = False  # the toolkit rasterises unhinted
    opts.notdef_outline = True
    opts.name_IDs = [0, 1, 2, 3, 4, 5, 6, 13, 14]
    sub = subset.Subsetter(opts)
    sub.populate(unicodes=sorted(codepoints))
    sub.subset(font)
    font.flavor = None
    font.recalcTimestamp = False  # same input, same bytes: reruns leave git clean
    font.save(out_path)


def ofl_body(cache):
    text = open(os.path.join(cache, "dosis/package/LICENSE"), encoding="utf-8").read()
    return text[text.index("This Font Software is licensed"):]


def main():
    ap = argparse.ArgumentParser()
    ap.add_argument("--root", required=True)
    ap.add_argument("--cache", required=True)
    a = ap.parse_args()
    out_dir = os.path.join(a.root, "assets", "fonts")
    os.makedirs(out_dir, exist_ok=True)

    locale_files = sorted(glob.glob(os.path.join(a.root, "assets/cfg/locales/*.txt")))
    if len(locale_files) != 13:
        sys.exit(f"expected 13 locale files, found {len(locale_files)}: generate them first")
    shown = set()
    for p in locale_files:
        shown |= read_chars(p, skip_comments=False)
    shown |= read_chars(os.path.join(a.root, "tools/fonts/extra-chars.txt"), skip_comments=True)
    shown.discard(0x20)

    def web(family, weight, scripts):
        files = [os.path.join(a.cache, f"{family}/package/files/{family}-{s}-{weight}-normal.woff2") for s in scripts]
        return merge_web_subsets(files)

    # The chain in drawing order: (file, font, characters it must carry in full).
    chain = [
        (PRIMARY, web("dosis", 600, ["latin", "latin-ext", "vietnamese"]), LATIN_BLOCKS),
        ("Nunito-Bold.ttf", rename(web("nunito", 700, ["latin", "latin-ext", "cyrillic", "cyrillic-ext", "vietnamese"]), "Nunito", "Bold"),
         CYRILLIC_BLOCK | LATIN_BLOCKS),
        ("NotoSansArabic-Bold.ttf", TTFont(ARABIC_SRC), ARABIC_BLOCKS),
        ("NotoSansCJKsc-Bold.otf", TTFont(CJK_SRC, fontNumber=CJK_FACE), set()),
    ]

    wanted = shown | LATIN_BLOCKS | CYRILLIC_BLOCK | ARABIC_BLOCKS
    taken = set()
    licences = {}
    for name, font, blocks in chain:
        cmap = font.getBestCmap()
        mine = {c for c in wanted if c in cmap and c not in taken and (c in blocks or c in shown)}
        mine.add(0x20)
        taken |= mine
        out = os.path.join(out_dir, name)
        subset_font(font, mine, out, shaped=name in SHAPED)
        print(f"{name}: {len(mine)} characters, {os.path.getsize(out)} bytes")
        licences[name] = font

    missing = sorted(c for c in shown if c not in taken)
    if missing:
        sys.exit("no font has: " + " ".join(f"U+{c:04X}({chr(c)})" for c in missing))

    with open(os.path.join(out_dir, "fallback.txt"), "w", encoding="utf-8", newline="\n") as f:
        for name, _, _ in chain[1:]:
            f.write(name + "\n")

    body = ofl_body(a.cache)
    for name, font in licences.items():
        stem = os.path.splitext(name)[0]
        if name == PRIMARY:
            text = open(os.path.join(a.cache, "dosis/package/LICENSE"), encoding="utf-8").read()
        elif name.startswith("Nunito"):
            text = open(os.path.join(a.cache, "nunito/package/LICENSE"), encoding="utf-8").read()
        else:
            text = font["name"].getDebugName(0).strip() + "\n\n" + body
        with open(os.path.join(out_dir, stem + ".LICENSE.txt"), "w", encoding="utf-8", newline="\n") as f:
            f.write(text)


if __name__ == "__main__":
    main()
