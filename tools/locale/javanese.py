#!/usr/bin/env python3
"""Writes the Latin-script texts of the Javanese string table in Javanese script (aksara Jawa).

  /usr/bin/python3 tools/locale/javanese.py [--check]

Latin Javanese does not tell the two e's apart: a word-final e is taling (é), any other e is pepet
(ê), unless the word is listed in E_WORDS, which spells it with é/ê. Syllable-final ng, r and h take
cecak, layar and wignyan; other closing consonants take pangkon (the shaper draws the pasangan);
a consonant followed by r or y takes cakra or pengkal; a vowel opening a syllable is written on ha.
Numbers, "###" placeholders and punctuation other than . and , are kept. Words are not spaced.
--check exits 1 when a text is still in Latin script.
"""
import re
import sys
from pathlib import Path

TABLE = Path(__file__).resolve().parents[2] / "assets" / "Locales" / "strings-JV.xml"

CONS = {
    "ng": "ꦔ", "ny": "ꦚ", "dh": "ꦝ", "th": "ꦛ", "kh": "ꦏ꦳", "sy": "ꦰ",
    "h": "ꦲ", "n": "ꦤ", "c": "ꦕ", "r": "ꦫ", "k": "ꦏ", "d": "ꦢ", "t": "ꦠ", "s": "ꦱ", "w": "ꦮ",
    "l": "ꦭ", "p": "ꦥ", "j": "ꦗ", "y": "ꦪ", "m": "ꦩ", "g": "ꦒ", "b": "ꦧ",
    "f": "ꦥ꦳", "v": "ꦮ꦳", "z": "ꦗ꦳", "q": "ꦏ", "x": "ꦏ꧀ꦱ",
}
VOWEL_SIGN = {"a": "", "i": "ꦶ", "u": "ꦸ", "é": "ꦺ", "è": "ꦺ", "ê": "ꦼ", "o": "ꦺꦴ"}
PANGKON, CECAK, LAYAR, WIGNYAN, CAKRA, KERET, PENGKAL = "꧀", "ꦁ", "ꦂ", "ꦃ", "ꦿ", "ꦽ", "ꦾ"

# Words whose e's the rule gets wrong, spelt out.
E_WORDS = {
    "telpon": "télpon", "internet": "intêrnèt", "enter": "éntêr", "pencet": "pêncêt",
    "terjemahan": "têrjêmahan", "bareng": "barêng", "enem": "ênêm", "enteni": "ênténi",
    "saben": "sabên", "disimpen": "disimpên", "telu": "têlu", "terusake": "têrusaké",
}

VOWELS = "aiuéèêoe"


def mark_e(word: str) -> str:
    low = word.lower()
    if low in E_WORDS:
        low = E_WORDS[low]
    out = []
    for i, ch in enumerate(low):
        if ch == "e":
            out.append("é" if i == len(low) - 1 else "ê")
        else:
            out.append(ch)
    return "".join(out)


def split_cons(run: str) -> list[str]:
    """A run of consonant letters into graphemes (two-letter ones first)."""
    out, i = [], 0
    while i < len(run):
        two = run[i:i + 2]
        if two in CONS and len(two) == 2:
            out.append(two); i += 2
        else:
            out.append(run[i]); i += 1
    return out


def word_to_javanese(word: str) -> str:
    w = mark_e(word)
    # Syllables: (onset consonants, vowel) pairs and a closing consonant run.
    parts = re.findall(r"([^aiuéèêo]*)([aiuéèêo]|$)", w)
    out = []
    for k, (cons, vowel) in enumerate(parts):
        if not cons and not vowel:
            continue
        cs = split_cons(cons)
        if not vowel:  # closing consonants of the word
            for c in cs:
                out.append({"ng": CECAK, "r": LAYAR, "h": WIGNYAN}.get(c, CONS[c] + PANGKON))
            continue
        if not cs:
            out.append(CONS["h"] + VOWEL_SIGN[vowel])
            continue
        # All but the syllable's own consonant close the syllable before (or start a cluster).
        medial = ""
        if len(cs) >= 2 and cs[-1] == "r":
            medial = KERET if vowel == "ê" else CAKRA
            cs = cs[:-1]
        elif len(cs) >= 2 and cs[-1] == "y":
            medial = PENGKAL
            cs = cs[:-1]
        *closing, onset = cs
        for i, c in enumerate(closing):
            if out and i == 0 and c in ("ng", "r", "h"):
                out.append({"ng": CECAK, "r": LAYAR, "h": WIGNYAN}[c])
            else:
                out.append(CONS[c] + PANGKON)
        sign = "" if medial == KERET else VOWEL_SIGN[vowel]
        out.append(CONS[onset] + medial + sign)
    return "".join(out)


def to_javanese(text: str) -> str:
    if "###" in text:
        return "###".join(to_javanese(p) for p in text.split("###"))
    out = []
    for tok in re.findall(r"[A-Za-zéèê]+|\d+|\.\.\.|\s+|.", text):
        if re.fullmatch(r"[A-Za-zéèê]+", tok):
            out.append(word_to_javanese(tok))
        elif tok.isspace():
            continue
        elif tok == "...":
            out.append("…")
        elif tok == ".":
            out.append("꧉")
        elif tok == ",":
            out.append("꧈")
        else:
            out.append(tok)
    return "".join(out)


def main() -> int:
    check = "--check" in sys.argv
    text = TABLE.read_text(encoding="utf-8")
    latin = re.compile(r"[A-Za-z]{2,}")
    changed = []

    def repl(m: re.Match) -> str:
        name, value = m.group(1), m.group(2)
        if not latin.search(value):
            return m.group(0)
        changed.append(name)
        return f'<string name="{name}">{to_javanese(value)}</string>'

    new = re.sub(r'<string name="([^"]+)">([^<]*)</string>', repl, text)
    if check:
        for n in changed:
            print("Latin script:", n)
        return 1 if changed else 0
    TABLE.write_text(new, encoding="utf-8")
    print(f"{len(changed)} texts written in Javanese script")
    return 0


if __name__ == "__main__":
    sys.exit(main())
