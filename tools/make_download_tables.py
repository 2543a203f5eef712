#!/usr/bin/python3
"""Writes the download tables the game reads for each language:
  content/downloads/voice/CODE.json  every voice clip of Tavik's script (every language but English, whose clips
                                     are packaged), from content/voice/CODE.json
  content/downloads/video/CODE.json  the three tutorial videos (every language)
Addresses point at the desktop's own content server, which serves content/remote.
The spoken-time and intro clips are required (priority 1): the language is switched on once they have arrived,
while the rest keep coming.
A voice clip's address ends in a mark of its bytes (number_3.mp3?v=...; servers ignore the query). The game's
download cache names a file after its address, query included, and keeps a cached file of the server's size, so
a clip remade at the same size would otherwise stay old on every device that downloaded the language before.
Run this after every remake of the clips (the content test checks the marks). Videos keep plain addresses: the game
takes a video's type from the end of its address, so it must end in .mp4; a refilmed video is all but sure to differ
in size, as its encoder keeps no fixed rate.

Usage: tools/make_download_tables.py [--server http://127.0.0.1:8642/]
"""
import argparse
import hashlib
import json
import pathlib
import re

ROOT = pathlib.Path(__file__).resolve().parent.parent
LANGUAGES = ["en", "da", "no", "se", "it", "cn", "fr", "es", "de", "nl", "ru"]
VIDEOS = ["video1", "video2", "video3"]
REQUIRED = re.compile(r"^(number_\d+|minutes_\d+|o_clock|quarter_past|quarter_to|half_past|minutes_past|minutes_to|time_is|intro_.*)$")


def table(url, extension, files, priority):
    """files: key -> the middle of its address."""
    return {"url": url, "extension": extension,
            "files": {k: {"url": middle, "priority": priority(k)} for k, middle in files.items()}}


def marked(clip):
    return f"{clip.name}?v={hashlib.sha1(clip.read_bytes()).hexdigest()[:12]}"


def write(path, data):
    path.parent.mkdir(parents=True, exist_ok=True)
    path.write_text(json.dumps(data, ensure_ascii=False, indent=1) + "\n", encoding="utf-8")


def main():
    parser = argparse.ArgumentParser(description=__doc__.splitlines()[0])
    parser.add_argument("--server", default="http://127.0.0.1:8642/")
    args = parser.parse_args()
    server = args.server if args.server.endswith("/") else args.server + "/"
    for code in LANGUAGES:
        if code != "en":
            script = json.loads((ROOT / "content" / "voice" / f"{code}.json").read_text(encoding="utf-8"))
            clips = ROOT / "content" / "remote" / "voice" / code
            write(ROOT / "content" / "downloads" / "voice" / f"{code}.json",
                  table(f"{server}voice/{code}/", "", {k: marked(clips / f"{k}.mp3") for k in script},
                        lambda k: 1 if REQUIRED.match(k) else 0))
        write(ROOT / "content" / "downloads" / "video" / f"{code}.json",
              table(f"{server}video/{code}/", ".mp4", {k: k for k in VIDEOS}, lambda k: 1))
    print(f"download tables written for {len(LANGUAGES)} languages")


if __name__ == "__main__":
    main()
