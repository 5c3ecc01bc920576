#!/usr/bin/env python3
"""Builds the game's one font: a subset of Noto Sans CJK JP that covers every text the game shows.

The desktop host loads exactly the glyphs this file holds, so whenever a language file or a built-in text gains a
character, run this script again and commit the new font:

    python3 tools/font/make_font.py

What goes in: printable ASCII, Latin-1 letters, the common Japanese punctuation, all kana, full-width forms and a
few symbols, plus every character of the data files under assets/ (.json and .txt, the language tables among them)
and of the string and character literals in src/**/*.cs. The subsetting is done by fontTools (Debian package
"fonttools"), run from the same interpreter, so the output is the same on every machine.
"""

import argparse
import os
import subprocess
import sys
import tempfile

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
DEFAULT_SOURCE = "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc"
# Face 0 of the collection is the Japanese one; the others differ in their regional glyph forms.
DEFAULT_FACE = 0
JP_FAMILY = "Noto Sans CJK JP"
OUTPUT = os.path.join(ROOT, "assets", "fonts", "NotoSansCJKjp-Regular-Subset.otf")


def base_codepoints():
    """Characters every build carries, whatever the texts: the player may meet them in numbers and names."""
    ranges = [
        (0x0020, 0x007E),  # printable ASCII
        (0x00A0, 0x00FF),  # Latin-1 letters and signs
        (0x2010, 0x2027),  # dashes, quotes, ellipsis
        (0x2030, 0x203B),  # per mille, reference mark
        (0x2190, 0x2193),  # arrows
        (0x3000, 0x3030),  # Japanese punctuation (U+3000 is the ideographic space)
        (0x3036, 0x303F),  # (leaving out the vertical repeat marks, which only vertical text uses)
        (0x3041, 0x3096),  # hiragana
        (0x3099, 0x30FF),  # kana marks, katakana, long vowel mark
        (0xFF01, 0xFF5E),  # full-width forms
    ]
    extra = [0x25A0, 0x25A1, 0x25B2, 0x25B3, 0x25BC, 0x25BD, 0x25C6, 0x25C7, 0x25CB, 0x25CF, 0x2605, 0x2606, 0x266A]
    points = set(extra)
    for first, last in ranges:
        points.update(range(first, last + 1))
    return points


def text_files():
    """Every data file whose text the game may show, and every C# source file, in a stable order."""
    found = []
    assets = os.path.join(ROOT, "assets")
    for top, dirs, files in os.walk(assets):
        dirs.sort()
        if os.path.relpath(top, assets).split(os.sep)[0] == "fonts":
            continue
        for name in sorted(files):
            if name.endswith((".json", ".txt")):
                found.append(os.path.join(top, name))
    for top, dirs, files in os.walk(os.path.join(ROOT, "src")):
        dirs[:] = sorted(d for d in dirs if d not in ("bin", "obj"))
        for name in sorted(files):
            if name.endswith(".cs"):
                found.append(os.path.join(top, name))
    return found


def csharp_literals(source):
    """The characters of the string and character literals of one C# file (comments are skipped)."""
    out = []
    i, n = 0, len(source)
    while i < n:
        c = source[i]
        if source.startswith("//", i):
            j = source.find("\n", i)
            i = n if j < 0 else j
        elif source.startswith("/*", i):
            j = source.find("*/", i + 2)
            i = n if j < 0 else j + 2
        elif c == '"' or (c in "@$" and '"' in source[i + 1:i + 3]):
            i = _string_literal(source, i, out)
        elif c == "'":
            i = _quoted(source, i + 1, "'", out)
        else:
            i += 1
    return "".join(out)


def _string_literal(source, i, out):
    prefix_end = i
    while source[prefix_end] in "@$":
        prefix_end += 1
    prefix = source[i:prefix_end]
    quotes = 0
    while prefix_end + quotes < len(source) and source[prefix_end + quotes] == '"':
        quotes += 1
    if quotes >= 3:  # raw string: ends at the same run of quotes
        start = prefix_end + quotes
        end = source.find('"' * quotes, start)
        end = len(source) if end < 0 else end
        out.append(source[start:end])
        return end + quotes
    if "@" in prefix:  # verbatim: "" stands for one quote, no escapes
        j = prefix_end + 1
        while j < len(source):
            if source[j] == '"':
                if source.startswith('""', j):
                    out.append('"')
                    j += 2
                    continue
                return j + 1
            out.append(source[j])
            j += 1
        return j
    return _quoted(source, prefix_end + 1, '"', out)


def _quoted(source, j, quote, out):
    simple = {"n": "\n", "t": "\t", "r": "\r", "0": "\0", "a": "\a", "b": "\b", "f": "\f", "v": "\v", "e": "\x1b"}
    while j < len(source) and source[j] not in (quote, "\n"):
        if source[j] == "\\" and j + 1 < len(source):
            k = source[j + 1]
            if k in "uUx":
                digits = {"u": 4, "U": 8, "x": 4}[k]
                hex_part = ""
                m = j + 2
                while m < len(source) and len(hex_part) < digits and source[m] in "0123456789abcdefABCDEF":
                    hex_part += source[m]
                    m += 1
                if hex_part:
                    out.append(chr(int(hex_part, 16)))
                j = m
                continue
            out.append(simple.get(k, k))
            j += 2
            continue
        out.append(source[j])
        j += 1
    return j + 1


def wanted_codepoints():
    points = base_codepoints()
    texts = set()
    for path in text_files():
        with open(path, encoding="utf-8-sig") as f:
            content = f.read()
        chars = csharp_literals(content) if path.endswith(".cs") else content
        texts.update(ord(ch) for ch in chars if ord(ch) >= 0x20 and not 0xD800 <= ord(ch) <= 0xDFFF)
    return points, texts


def main():
    parser = argparse.ArgumentParser(description=__doc__.splitlines()[0])
    parser.add_argument("--source", default=DEFAULT_SOURCE, help="the Noto Sans CJK collection (.ttc) or a single face")
    parser.add_argument("--font-number", type=int, default=DEFAULT_FACE, help="face of the collection to take")
    parser.add_argument("--output", default=OUTPUT)
    args = parser.parse_args()

    try:
        from fontTools.ttLib import TTFont
    except ImportError:
        # The distribution's fontTools lives with the system interpreter, which may not be the first on PATH.
        system = "/usr/bin/python3"
        if os.path.realpath(sys.executable) != os.path.realpath(system) and os.path.exists(system):
            os.execv(system, [system, os.path.abspath(__file__)] + sys.argv[1:])
        sys.exit("make_font: fontTools is missing (Debian: apt-get install fonttools); run with the python that has it")
    if not os.path.isfile(args.source):
        sys.exit("make_font: source font not found: " + args.source + " (Debian: apt-get install fonts-noto-cjk)")

    source = TTFont(args.source, fontNumber=args.font_number, lazy=True)
    family = source["name"].getDebugName(1)
    if family != JP_FAMILY:
        sys.exit("make_font: face %d of %s is '%s', not '%s'" % (args.font_number, args.source, family, JP_FAMILY))
    available = set(source.getBestCmap())

    base, texts = wanted_codepoints()
    missing = sorted(texts - available)
    if missing:
        listed = " ".join("U+%04X(%s)" % (c, chr(c)) for c in missing[:40])
        sys.exit("make_font: the source font has no glyph for %d character(s) of the texts: %s" % (len(missing), listed))
    chosen = sorted((base | texts) & available)

    with tempfile.NamedTemporaryFile("w", suffix=".txt", delete=False) as listing:
        listing.write("\n".join("U+%04X" % c for c in chosen))
        listing_path = listing.name
    try:
        subprocess.run(
            [
                sys.executable, "-m", "fontTools.subset", args.source,
                "--font-number=%d" % args.font_number,
                "--unicodes-file=" + listing_path,
                "--output-file=" + args.output,
                # The host draws glyph by glyph: shaping, hinting and vertical metrics would only add weight.
                "--layout-features=",
                "--no-hinting",
                "--drop-tables+=VORG,vhea,vmtx",
            ],
            check=True,
        )
    finally:
        os.unlink(listing_path)

    result = TTFont(args.output)
    covered = set(result.getBestCmap())
    lost = sorted(set(chosen) - covered)
    if lost:
        sys.exit("make_font: the subset lost %d character(s): %s" % (len(lost), " ".join("U+%04X" % c for c in lost[:40])))
    print("make_font: %s: %d characters (%d from the texts), %d glyphs, %d bytes" % (
        os.path.relpath(args.output, ROOT), len(covered), len(texts), len(result.getGlyphOrder()), os.path.getsize(args.output)))


if __name__ == "__main__":
    main()
