#!/usr/bin/python3
"""Copies the game's fonts from Debian's Noto packages into assets/fonts, subset to what the game shows.

Needs fonts-noto-core, fonts-noto-cjk and python3-fonttools (run with Debian's /usr/bin/python3).
Chinese keeps GB2312 level 1 (the 3755 most common hanzi), CJK punctuation and every hanzi found in
the repository's text assets and C# sources, so a new string only needs this script run again.
"""
import os
import pathlib
import re
import shutil
import subprocess
import sys

from fontTools import subset
from fontTools.ttLib import TTCollection, TTFont

root = pathlib.Path(__file__).resolve().parents[3]
out = root / "assets" / "fonts"
core = pathlib.Path("/usr/share/fonts/truetype/noto")
cjk = pathlib.Path("/usr/share/fonts/opentype/noto")
SC_FACE = 2  # face 2 of the collection is Simplified Chinese

latin_ranges = "U+0000-024F,U+02B0-02FF,U+0300-036F,U+1E00-1EFF,U+2000-206F,U+20A0-20CF,U+2100-215F,U+2190-21FF,U+2212,U+2215,U+25A0-25FF,U+2605-2606,U+FEFF,U+FFFD"
deva_ranges = "U+0000-007F,U+00A0,U+00D7,U+0900-097F,U+1CD0-1CFF,U+200B-200D,U+2010-2027,U+20B9,U+25CC,U+A830-A839,U+A8E0-A8FF"


def repo_hanzi():
    found = set()
    for folder in ("assets", "src"):
        for path in (root / folder).rglob("*"):
            if (path.suffix not in (".txt", ".json", ".cs") or "bin" in path.parts or "obj" in path.parts
                    or path.name.startswith("LICENSE")):
                continue
            try:
                text = path.read_text(encoding="utf-8")
            except (UnicodeDecodeError, OSError):
                continue
            found.update(ch for ch in text if ord(ch) >= 0x2E80)
    return found


def gb2312_level1():
    chars = set()
    for hi in range(0xB0, 0xD8):
        for lo in range(0xA1, 0xFF):
            try:
                chars.add(bytes([hi, lo]).decode("gb2312"))
            except UnicodeDecodeError:
                pass
    for hi in range(0xA1, 0xAA):  # full-width punctuation, digits, letters
        for lo in range(0xA1, 0xFF):
            try:
                chars.add(bytes([hi, lo]).decode("gb2312"))
            except UnicodeDecodeError:
                pass
    return chars


def run_subset(src, dst, unicodes=None, text=None, face=None):
    args = [str(src), f"--output-file={dst}", "--layout-features=*", "--no-hinting", "--desubroutinize",
            "--name-IDs=*", "--name-languages=*", "--notdef-outline", "--drop-tables+=DSIG"]
    if unicodes:
        args.append(f"--unicodes={unicodes}")
    if text is not None:
        args.append(f"--text-file={text}")
    if face is not None:
        args.append(f"--font-number={face}")
    subset.main(args)


def main():
    out.mkdir(parents=True, exist_ok=True)
    for weight in ("Regular", "Bold"):
        run_subset(core / f"NotoSans-{weight}.ttf", out / f"NotoSans-{weight}.ttf", unicodes=latin_ranges)
        run_subset(core / f"NotoSansDevanagari-{weight}.ttf", out / f"NotoSansDevanagari-{weight}.ttf", unicodes=deva_ranges)
    chars = gb2312_level1() | repo_hanzi() | set(chr(c) for c in range(0x20, 0x7F))
    chars |= set(chr(c) for c in range(0x3000, 0x3040)) | set(chr(c) for c in range(0xFF00, 0xFF70))
    listing = out / "cjk-chars.tmp"
    listing.write_text("".join(sorted(chars)), encoding="utf-8")
    try:
        for weight in ("Regular", "Bold"):
            run_subset(cjk / f"NotoSansCJK-{weight}.ttc", out / f"NotoSansSC-{weight}.otf", text=listing, face=SC_FACE)
    finally:
        listing.unlink()
    shutil.copyfile("/usr/share/doc/fonts-noto-core/copyright", out / "LICENSE-noto-core.txt")
    shutil.copyfile("/usr/share/doc/fonts-noto-cjk/copyright", out / "LICENSE-noto-cjk.txt")
    for f in sorted(out.iterdir()):
        print(f"{f.name:40s} {f.stat().st_size:>10d}")


if __name__ == "__main__":
    main()
