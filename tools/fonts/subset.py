#!/usr/bin/python3
"""Builds assets/fonts from Debian's font packages.

One font (regular and bold) per font key of the language list:
  Rounded        Comfortaa, copied as it is (Latin, Greek, and Bulgarian, whose letter forms
                 Comfortaa's Cyrillic follows)
  Cyrillic       Andika, copied as it is (Russian, Ukrainian, Kazakh, Serbian: the usual forms)
  script fonts   Noto Sans (UI) of the script with Noto Sans' Latin, digits and punctuation
                 merged in, so that a text in that language needs no second font; hints dropped
  CJK fonts      Noto Sans CJK (JP, KR, SC, TC faces) cut down to the characters of the
                 language's string tables and titles plus a base set (see README.md)
Writes fonts.json (font key -> files, script -> key, language code -> key) and the licences.

Needs Debian's python3-fonttools, fonts-comfortaa, fonts-noto-core, fonts-noto-ui-core,
fonts-noto-cjk and fonts-sil-andika. Run it with Debian's python: /usr/bin/python3.
"""
import argparse
import gzip
import json
import shutil
import sys
import tempfile
import xml.etree.ElementTree as ET
from pathlib import Path

try:
    from fontTools import merge, subset
    from fontTools.ttLib import TTFont
except ImportError:
    sys.exit("fontTools missing: apt-get install python3-fonttools, then run with /usr/bin/python3")

HERE = Path(__file__).resolve().parent
REPO = HERE.parent.parent
ASSETS = REPO / "assets"
OUT = ASSETS / "fonts"

NOTO = Path("/usr/share/fonts/truetype/noto")
NOTO_CJK = Path("/usr/share/fonts/opentype/noto")
COMFORTAA = Path("/usr/share/fonts/truetype/comfortaa")
COMFORTAA_OFL = Path("/usr/share/doc/fonts-comfortaa/OFL.txt.gz")
NOTO_CJK_NOTICE = "Copyright 2014-2021 Adobe (http://www.adobe.com/), with Reserved Font Name 'Source'."
ANDIKA = Path("/usr/share/fonts/truetype/andika")
ANDIKA_NOTICE = ('Copyright (c) 2004-2022 SIL International (http://www.sil.org/),\n'
                 'with Reserved Font Names "Andika" and "SIL".')


def cps(*ranges) -> set[int]:
    out: set[int] = set()
    for r in ranges:
        if isinstance(r, int):
            out.add(r)
        else:
            out.update(range(r[0], r[1] + 1))
    return out


# Latin that every script font gets from Noto Sans: ASCII, Latin-1, the Windows-1252 extras,
# general punctuation, currency signs, a few symbols.
LATIN_SUPPLEMENT = cps((0x20, 0x7E), (0xA0, 0xFF), 0x131, 0x152, 0x153, 0x160, 0x161, 0x178,
                       0x17D, 0x17E, 0x192, 0x2C6, 0x2DC, (0x2010, 0x2027), (0x2030, 0x205E),
                       (0x20A0, 0x20C0), 0x2116, 0x2122, (0x2190, 0x2193), 0x2212)

# Kept in every CJK font.
CJK_BASE = cps((0x20, 0x7E), (0xA0, 0xFF), (0x2010, 0x2027), (0x2030, 0x203B), 0x20AC, 0x2116,
               0x2122, (0x2190, 0x2193), (0x3000, 0x303F), (0xFF01, 0xFF60), (0xFFE0, 0xFFE6))
KANA = cps((0x3041, 0x309F), (0x30A0, 0x30FF), (0x31F0, 0x31FF), (0xFF61, 0xFF9F))
HANGUL_JAMO = cps((0x3131, 0x318E))


def ks_x_1001_hangul() -> set[int]:
    """The 2350 Hangul syllables of KS X 1001, the common set of Korean text."""
    out = set()
    for lead in range(0xB0, 0xC9):
        for trail in range(0xA1, 0xFF):
            try:
                out.add(ord(bytes([lead, trail]).decode("euc_kr")))
            except UnicodeDecodeError:
                pass
    return out


def common_han(name: str) -> set[int]:
    text = (HERE / name).read_text(encoding="utf-8")
    return {ord(ch) for line in text.splitlines() if not line.startswith("#") for ch in line.strip()}


# key: kind, folder, regular/bold sources, scripts the font is for.
FONTS = {
    "Rounded": dict(kind="copy", folder="Comfortaa", regular=COMFORTAA / "Comfortaa-Regular.ttf",
                    bold=COMFORTAA / "Comfortaa-Bold.ttf", scripts=["Latin", "Greek"]),
    "Cyrillic": dict(kind="copy", folder="Andika", regular=ANDIKA / "Andika-Regular.ttf",
                     bold=ANDIKA / "Andika-Bold.ttf", scripts=["Cyrillic"], notice=ANDIKA_NOTICE),
    **{key: dict(kind="script", folder="Noto", regular=NOTO / f"{name}-Regular.ttf",
                 bold=NOTO / f"{name}-Bold.ttf", scripts=[script])
       for key, name, script in [
           ("Arabic", "NotoSansArabicUI", "Arabic"),
           ("Hebrew", "NotoSansHebrew", "Hebrew"),
           ("Devanagari", "NotoSansDevanagariUI", "Devanagari"),
           ("Bengali", "NotoSansBengaliUI", "Bengali"),
           ("Gujarati", "NotoSansGujaratiUI", "Gujarati"),
           ("Gurmukhi", "NotoSansGurmukhiUI", "Gurmukhi"),
           ("Kannada", "NotoSansKannadaUI", "Kannada"),
           ("Malayalam", "NotoSansMalayalamUI", "Malayalam"),
           ("Oriya", "NotoSansOriyaUI", "Oriya"),
           ("Tamil", "NotoSansTamilUI", "Tamil"),
           ("Telugu", "NotoSansTeluguUI", "Telugu"),
           ("Sinhala", "NotoSansSinhalaUI", "Sinhala"),
           ("Thai", "NotoSansThaiUI", "Thai"),
           ("Myanmar", "NotoSansMyanmarUI", "Myanmar"),
           ("Javanese", "NotoSansJavanese", "Javanese"),
       ]},
    "Japanese": dict(kind="cjk", folder="NotoCJK", face=0, notice=NOTO_CJK_NOTICE, tag="jp", scripts=["Hiragana", "Katakana", "Han-Japanese"],
                     base=lambda: CJK_BASE | KANA | common_han("common-kanji.txt")),
    "Korean": dict(kind="cjk", folder="NotoCJK", face=1, tag="kr", scripts=["Hangul"],
                   base=lambda: CJK_BASE | HANGUL_JAMO | ks_x_1001_hangul()),
    "ChineseSimplified": dict(kind="cjk", folder="NotoCJK", face=2, tag="sc", scripts=["Han-Simplified"],
                              base=lambda: CJK_BASE | common_han("common-hanzi-sc.txt")),
    "ChineseTraditional": dict(kind="cjk", folder="NotoCJK", face=3, tag="tc", scripts=["Han-Traditional"],
                               base=lambda: CJK_BASE | common_han("common-hanzi-tc.txt")),
}
DEFAULT_FONT = "Rounded"


def read_locales() -> list[tuple[str, str, str]]:
    """(code, title, font key) of every record of assets/Locale.xml."""
    root = ET.parse(ASSETS / "Locale.xml").getroot()
    return [(rec.findtext("languageLocale", ""), rec.findtext("languageTitle", ""), rec.findtext("LanguageFont", ""))
            for rec in root.iter("Locale")]


def read_tables() -> dict[str, str]:
    """Upper-case language code -> all texts of its string table (assets/Locales/strings-CODE.xml)."""
    tables: dict[str, str] = {}
    for path in sorted((ASSETS / "Locales").glob("strings-*.xml")):
        code = path.stem[len("strings-"):].upper()
        root = ET.parse(path).getroot()
        tables[code] = "".join("".join(e.itertext()) for e in root.iter("string"))
    return tables


def used_chars(key: str, locales, tables) -> set[int]:
    out: set[int] = set()
    for code, title, font in locales:
        if font == key:
            out.update(map(ord, title))
            out.update(map(ord, tables.get(code.upper(), "")))
    return out


def subset_options(**extra) -> subset.Options:
    opts = subset.Options()
    opts.hinting = False
    opts.name_IDs = ["*"]
    opts.name_languages = ["*"]
    opts.notdef_outline = True
    opts.glyph_names = False
    for k, v in extra.items():
        setattr(opts, k, v)
    return opts


def run_subset(src: Path, dst: Path, unicodes: set[int] | None, font_number: int = 0, keep_all_glyphs=False,
               layout_features=None) -> None:
    opts = subset_options(font_number=font_number)
    if layout_features is not None:
        opts.layout_features = layout_features
    font = subset.load_font(str(src), opts, lazy=False)
    sub = subset.Subsetter(opts)
    if keep_all_glyphs:
        sub.populate(glyphs=font.getGlyphOrder(), unicodes=font.getBestCmap().keys())
    else:
        sub.populate(unicodes=unicodes)
    sub.subset(font)
    font.recalcTimestamp = False
    subset.save_font(font, str(dst), opts)


def build_script_font(src: Path, latin: Path, dst: Path) -> None:
    """The script font without hints, with Noto Sans' Latin supplement for what it lacks."""
    with tempfile.TemporaryDirectory() as tmp:
        a, b = Path(tmp) / "script.ttf", Path(tmp) / "latin.ttf"
        run_subset(src, a, None, keep_all_glyphs=True, layout_features=["*"])
        have = set(TTFont(str(a)).getBestCmap())
        run_subset(latin, b, LATIN_SUPPLEMENT - have, layout_features=["*"])
        merged = merge.Merger().merge([str(a), str(b)])
        head = TTFont(str(src))["head"]
        merged["head"].created, merged["head"].modified = head.created, head.modified
        merged.recalcTimestamp = False
        merged.save(str(dst))


def licence(sources: list[Path], folder: Path, notice: str | None = None) -> None:
    """OFL.txt next to the fonts: the sources' copyright lines, then the licence text."""
    body = gzip.open(COMFORTAA_OFL, "rt", encoding="utf-8").read()
    body = body[body.index("This Font Software is licensed"):]
    notices: dict[str, None] = {notice: None} if notice else {}
    for src in sources if not notice else []:
        font = TTFont(str(src), fontNumber=0, lazy=True) if src.suffix == ".ttc" else TTFont(str(src), lazy=True)
        notices.setdefault(font["name"].getDebugName(0).strip())
    (folder / "OFL.txt").write_text("\n".join(notices) + "\n\n" + body, encoding="utf-8")


def main() -> None:
    parser = argparse.ArgumentParser(description=__doc__.split("\n")[0])
    parser.add_argument("--cjk-only", action="store_true", help="rebuild only the CJK fonts (after tables change)")
    args = parser.parse_args()

    locales = read_locales()
    tables = read_tables()
    unknown = sorted({font for _, _, font in locales if font and font not in FONTS})
    if unknown:
        sys.exit(f"Locale.xml names font keys that this script does not build: {unknown}")

    sources: dict[str, list[Path]] = {}
    notices: dict[str, str] = {}
    entries = {}
    for key, cfg in FONTS.items():
        folder = OUT / cfg["folder"]
        folder.mkdir(parents=True, exist_ok=True)
        kind = cfg["kind"]
        if kind == "cjk":
            regular = folder / f"NotoSansCJK{cfg['tag']}-Regular.subset.otf"
            bold = folder / f"NotoSansCJK{cfg['tag']}-Bold.subset.otf"
            srcs = [NOTO_CJK / "NotoSansCJK-Regular.ttc", NOTO_CJK / "NotoSansCJK-Bold.ttc"]
            keep = cfg["base"]() | used_chars(key, locales, tables)
            for src, dst in zip(srcs, (regular, bold)):
                run_subset(src, dst, keep, font_number=cfg["face"])
        else:
            regular, bold = folder / cfg["regular"].name, folder / cfg["bold"].name
            srcs = [cfg["regular"], cfg["bold"]]
            if not args.cjk_only:
                if kind == "copy":
                    shutil.copyfile(cfg["regular"], regular)
                    shutil.copyfile(cfg["bold"], bold)
                else:
                    build_script_font(cfg["regular"], NOTO / "NotoSans-Regular.ttf", regular)
                    build_script_font(cfg["bold"], NOTO / "NotoSans-Bold.ttf", bold)
                    srcs += [NOTO / "NotoSans-Regular.ttf"]
        sources.setdefault(cfg["folder"], []).extend(srcs)
        if "notice" in cfg:
            notices[cfg["folder"]] = cfg["notice"]
        entries[key] = {
            "regular": regular.relative_to(OUT).as_posix(),
            "bold": bold.relative_to(OUT).as_posix(),
            "license": (folder / "OFL.txt").relative_to(OUT).as_posix(),
            "scripts": cfg["scripts"],
        }

    for name, srcs in sources.items():
        if name == "Comfortaa":
            (OUT / name / "OFL.txt").write_text(gzip.open(COMFORTAA_OFL, "rt", encoding="utf-8").read(), encoding="utf-8")
        elif not args.cjk_only or name == "NotoCJK":
            licence(srcs, OUT / name, notices.get(name))

    doc = {
        "default": DEFAULT_FONT,
        "fonts": entries,
        "scripts": {script: key for key, e in entries.items() for script in e["scripts"]},
        "languages": {code: font for code, _, font in locales if font},
    }
    (OUT / "fonts.json").write_text(json.dumps(doc, ensure_ascii=False, indent=2) + "\n", encoding="utf-8")

    total = sum(p.stat().st_size for p in OUT.rglob("*") if p.is_file())
    print(f"assets/fonts: {total / 1e6:.1f} MB")


if __name__ == "__main__":
    main()
