#!/usr/bin/python3
"""Regenerates assets/fonts/NotoSansCJKsc-Subset.otf from Debian's Noto Sans CJK collection.

The subset holds printable ASCII, the punctuation the game's texts use, and every other character that
appears in the C# and JSON files under src/ (comments included, which only costs a few glyphs). Run it
after adding texts; the font coverage test says when it is needed.

Needs: apt-get install -y fonts-noto-cjk python3-fonttools
"""
import pathlib
import subprocess
import sys
import tempfile

ROOT = pathlib.Path(__file__).resolve().parent.parent
COLLECTION = pathlib.Path("/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc")
FACE_NAME = "Noto Sans CJK SC"
OUTPUT = ROOT / "assets" / "fonts" / "NotoSansCJKsc-Subset.otf"

# Chinese and Western punctuation the texts use or are likely to, whether or not any file has them yet.
PUNCTUATION = "，。、！？：；“”‘’（）《》〈〉【】「」『』…—～·・％＋－×÷→←↑↓★☆●○■□▲△◆◇♪、"


def collect() -> str:
    chars = {chr(c) for c in range(0x20, 0x7F)}
    chars.update(PUNCTUATION)
    for pattern in ("*.cs", "*.json"):
        for path in (ROOT / "src").rglob(pattern):
            if any(part in ("bin", "obj") for part in path.parts):
                continue
            chars.update(path.read_text(encoding="utf-8"))
    return "".join(sorted(c for c in chars if ord(c) >= 0x20 and not 0xD800 <= ord(c) <= 0xDFFF and c != "\x7f"))


def face_number() -> int:
    from fontTools.ttLib import TTCollection

    for index, font in enumerate(TTCollection(str(COLLECTION)).fonts):
        if font["name"].getDebugName(4) == FACE_NAME:
            return index
    sys.exit(f"{FACE_NAME} is not in {COLLECTION}")


def main() -> None:
    if not COLLECTION.exists():
        sys.exit(f"{COLLECTION} is missing: apt-get install -y fonts-noto-cjk python3-fonttools")
    text = collect()
    with tempfile.NamedTemporaryFile("w", encoding="utf-8", suffix=".txt", delete=False) as f:
        f.write(text)
        text_file = f.name
    OUTPUT.parent.mkdir(parents=True, exist_ok=True)
    subprocess.run(
        [
            sys.executable, "-m", "fontTools.subset", str(COLLECTION),
            f"--font-number={face_number()}",
            f"--text-file={text_file}",
            f"--output-file={OUTPUT}",
            # Raylib lays text out glyph by glyph: no shaping tables, no hinting.
            "--layout-features=",
            "--no-hinting",
            "--name-IDs=*",
            "--notdef-outline",
        ],
        check=True,
    )
    pathlib.Path(text_file).unlink()
    cjk = sum(1 for c in text if ord(c) > 0x2E7F)
    print(f"{OUTPUT.relative_to(ROOT)}: {len(text)} characters ({cjk} CJK), {OUTPUT.stat().st_size} bytes")


if __name__ == "__main__":
    main()
