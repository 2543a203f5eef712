#!/usr/bin/python3
"""Writes the download tables the game reads for each language:
  content/downloads/voice/CODE.json  every voice clip of Tavik's script (every language but English, whose clips
                                     are packaged), from content/voice/CODE.json
  content/downloads/video/CODE.json  the three tutorial videos (every language)
Addresses point at the desktop's own content server, which serves content/remote.
The spoken-time and intro clips are required (priority 1): the language is switched on once they have arrived,
while the rest keep coming.

Usage: tools/make_download_tables.py [--server http://127.0.0.1:8642/]
"""
import argparse
import json
import pathlib
import re

ROOT = pathlib.Path(__file__).resolve().parent.parent
LANGUAGES = ["en", "da", "no", "se", "it", "cn", "fr", "es", "de", "nl", "ru"]
VIDEOS = ["video1", "video2", "video3"]
REQUIRED = re.compile(r"^(number_\d+|minutes_\d+|o_clock|quarter_past|quarter_to|half_past|minutes_past|minutes_to|time_is|intro_.*)$")


def table(url, extension, keys, priority):
    return {"url": url, "extension": extension, "files": {k: {"url": k, "priority": priority(k)} for k in keys}}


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
            write(ROOT / "content" / "downloads" / "voice" / f"{code}.json",
                  table(f"{server}voice/{code}/", ".mp3", script, lambda k: 1 if REQUIRED.match(k) else 0))
        write(ROOT / "content" / "downloads" / "video" / f"{code}.json",
              table(f"{server}video/{code}/", ".mp4", VIDEOS, lambda k: 1))
    print(f"download tables written for {len(LANGUAGES)} languages")


if __name__ == "__main__":
    main()
