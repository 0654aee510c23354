#!/usr/bin/python3
"""Writes the lists of common Han characters that subset.py always keeps in the CJK fonts.

  common-kanji.txt      the 500 most used kanji (newspaper frequency rank of KANJIDIC2)
  common-hanzi-sc.txt   the 500 most used simplified hanzi (character counts of jieba's dictionary)
  common-hanzi-tc.txt   the same 500 in traditional form (OpenCC, Taiwan standard)

Needs Debian's kanjidic-xml, python3-jieba and opencc. The lists change only when this is run
again; subset.py reads them as they are.
"""
import collections
import gzip
import re
import subprocess
from pathlib import Path

HERE = Path(__file__).resolve().parent
COUNT = 500
KANJIDIC = Path("/usr/share/edict/kanjidic2.xml.gz")
JIEBA = Path("/usr/lib/python3/dist-packages/jieba/dict.txt")


def is_han(ch: str) -> bool:
    return 0x4E00 <= ord(ch) <= 0x9FFF


def common_kanji() -> list[str]:
    text = gzip.open(KANJIDIC, "rt", encoding="utf-8").read()
    ranked = []
    for m in re.finditer(r"<character>(.*?)</character>", text, re.S):
        body = m.group(1)
        freq = re.search(r"<freq>(\d+)</freq>", body)
        if freq:
            ranked.append((int(freq.group(1)), re.search(r"<literal>(.*?)</literal>", body).group(1)))
    ranked.sort()
    return [ch for _, ch in ranked[:COUNT]]


def common_hanzi() -> list[str]:
    counts: collections.Counter[str] = collections.Counter()
    for line in JIEBA.open(encoding="utf-8"):
        word, freq, *_ = line.split()
        for ch in word:
            if is_han(ch):
                counts[ch] += int(freq)
    return [ch for ch, _ in counts.most_common(COUNT)]


def to_traditional(chars: list[str]) -> list[str]:
    out = subprocess.run(["opencc", "-c", "s2tw.json"], input="".join(chars),
                         capture_output=True, text=True, check=True).stdout
    seen: dict[str, None] = {}
    for ch in out:
        if is_han(ch):
            seen.setdefault(ch)
    return list(seen)


def write(name: str, chars: list[str], source: str) -> None:
    lines = [f"# {source}", "# one line of characters, 50 a line; lines starting with # are ignored"]
    lines += ["".join(chars[i:i + 50]) for i in range(0, len(chars), 50)]
    (HERE / name).write_text("\n".join(lines) + "\n", encoding="utf-8")


def main() -> None:
    write("common-kanji.txt", common_kanji(), f"{COUNT} most used kanji, KANJIDIC2 frequency rank")
    sc = common_hanzi()
    write("common-hanzi-sc.txt", sc, f"{COUNT} most used simplified hanzi, jieba dictionary counts")
    write("common-hanzi-tc.txt", to_traditional(sc), "common-hanzi-sc.txt in traditional form, OpenCC s2tw")


if __name__ == "__main__":
    main()
