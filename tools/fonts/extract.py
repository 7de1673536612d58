#!/usr/bin/python3
"""Pulls the WenQuanYi Micro Hei face out of Debian's .ttc into a plain .ttf.

Raylib only loads single TrueType/OpenType files, not collections. The face is
saved as it is (no subsetting: the UI prints arbitrary Chinese text), with its
timestamp left alone so that reruns give the same bytes.

Needs: apt-get install fonts-wqy-microhei python3-fonttools
Usage: tools/fonts/extract.py            (from anywhere)
"""
import pathlib
import sys

try:
    from fontTools.ttLib import TTCollection, TTFont
except ImportError:
    sys.exit("extract.py: fontTools not found. Install: apt-get install python3-fonttools")

SOURCE = pathlib.Path("/usr/share/fonts/truetype/wqy/wqy-microhei.ttc")
COPYRIGHT = pathlib.Path("/usr/share/doc/fonts-wqy-microhei/copyright")
APACHE = pathlib.Path("/usr/share/common-licenses/Apache-2.0")
FAMILY = "WenQuanYi Micro Hei"  # the proportional face; the other one is "... Mono"

ROOT = pathlib.Path(__file__).resolve().parents[2]
OUT_DIR = ROOT / "content" / "fonts"
TTF = OUT_DIR / "WenQuanYiMicroHei.ttf"
LICENSE = OUT_DIR / "LICENSE-WenQuanYiMicroHei.txt"

# Must all be present: Latin UI text, digits, and the Chinese the game prints.
REQUIRED = "AZaz09%:!?,.-+ 准备第份汉堡肉饼上层下面包整个黄瓜片番茄还剩三十五秒！？，。…"


def main() -> None:
    for path, package in ((SOURCE, "fonts-wqy-microhei"), (COPYRIGHT, "fonts-wqy-microhei")):
        if not path.is_file():
            sys.exit(f"extract.py: {path} missing. Install: apt-get install {package}")

    collection = TTCollection(str(SOURCE), recalcTimestamp=False)
    faces = [f for f in collection.fonts if f["name"].getDebugName(1) == FAMILY]
    if len(faces) != 1:
        sys.exit(f"extract.py: expected one '{FAMILY}' face in {SOURCE}, found {len(faces)}")

    OUT_DIR.mkdir(parents=True, exist_ok=True)
    faces[0].save(str(TTF))

    # Debian's copyright names the licences; Apache-2.0 wants its full text shipped too.
    text = COPYRIGHT.read_text(encoding="utf-8")
    if APACHE.is_file():
        text += "\n\n" + "=" * 72 + "\nFull text of the Apache License, Version 2.0\n" + "=" * 72 + "\n\n"
        text += APACHE.read_text(encoding="utf-8")
    LICENSE.write_text(text, encoding="utf-8")

    check(TTF)
    print(f"extract.py: wrote {TTF.relative_to(ROOT)} ({TTF.stat().st_size // 1024} KiB) and its licence")


def check(path: pathlib.Path) -> None:
    """Reopen the file as a single TrueType font and make sure the glyphs we need are mapped."""
    if path.read_bytes()[:4] != b"\x00\x01\x00\x00":
        sys.exit(f"extract.py: {path} is not a single TrueType font")
    font = TTFont(str(path))
    if "glyf" not in font:
        sys.exit(f"extract.py: {path} has no TrueType outlines")
    cmap = font.getBestCmap()
    missing = [c for c in REQUIRED if ord(c) not in cmap]
    if missing:
        sys.exit(f"extract.py: {path} lacks glyphs for {''.join(missing)!r}")


if __name__ == "__main__":
    main()
