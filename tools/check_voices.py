#!/usr/bin/python3
"""Checks Tavik's voice clips by numbers: how long and how loud every clip of a language is and, for English,
how well a speech recogniser that knows nothing of the game follows him.

For English every clip in content/audio/voice/en and the plain voice it is made from (the same text spoken by the
same synthesiser with none of Tavik's character) are run through pocketsphinx with its US English model; each
line's word error rate (words substituted, left out or put in, over the script's words) is printed for both, then
the totals over all lines and the worst lines. A child must understand Tavik as well as the plain voice.

Usage: tools/check_voices.py [--lang CODE ...] [--clips DIR] [--jobs N] [--worst N]
  --lang     the languages to measure (default en); only English is also recognised
  --clips    measure the clips in DIR instead of the game's own (with one --lang)
Needs pocketsphinx and pocketsphinx-en-us besides the voice tools (tools/setup.sh tools installs them).
"""
import argparse
import concurrent.futures
import json
import pathlib
import re
import subprocess
import sys
import tempfile

import numpy as np

sys.path.insert(0, str(pathlib.Path(__file__).resolve().parent))
import make_voices  # noqa: E402  (the voices and script live there; the check speaks the plain voice the same way)

RECOGNISER_RATE = 16000


def words(text):
    """The script's words as the recogniser writes them: lower case, hyphens as spaces, no punctuation."""
    text = text.lower().replace("-", " ")
    return re.findall(r"[a-z0-9]+(?:'[a-z]+)?", text)


def errors(reference, hypothesis):
    """Word edit distance: substitutions, deletions and insertions."""
    row = list(range(len(hypothesis) + 1))
    for i, ref in enumerate(reference, 1):
        prev, row[0] = row[0], i
        for j, hyp in enumerate(hypothesis, 1):
            prev, row[j] = row[j], min(row[j] + 1, row[j - 1] + 1, prev + (ref != hyp))
    return row[-1]


def decode(audio, tmp):
    """Reads a clip as 16-bit mono samples at its own rate."""
    wav = pathlib.Path(tmp) / (audio.stem + "-read.wav")
    make_voices.run(["ffmpeg", "-v", "error", "-y", "-i", str(audio), "-ac", "1", "-c:a", "pcm_s16le", str(wav)])
    return make_voices.read_wav(wav)


def recognise(audio, tmp):
    wav = pathlib.Path(tmp) / (audio.stem + "-16k.wav")
    make_voices.run(["ffmpeg", "-v", "error", "-y", "-i", str(audio), "-ac", "1", "-ar", str(RECOGNISER_RATE),
                     "-c:a", "pcm_s16le", str(wav)])
    heard = make_voices.run(["pocketsphinx_continuous", "-infile", str(wav), "-logfn", "/dev/null"])
    return words(heard.stdout.decode(errors="replace"))


def level(samples, rate):
    """Length in seconds, loudness of the voiced part (gated as the clips are made) and peak, in dBFS."""
    db = lambda x: 20 * np.log10(max(x, 1e-9))  # noqa: E731
    peak = np.abs(samples).max() if len(samples) else 0.0
    return len(samples) / rate, db(make_voices.voiced_rms(samples, rate)), db(peak)


def measure(code, key, text, clip, recognise_too):
    with tempfile.TemporaryDirectory() as tmp:
        seconds, loudness, peak = level(*decode(clip, tmp))
        row = {"key": key, "seconds": seconds, "loudness": loudness, "peak": peak, "words": len(words(text))}
        if recognise_too:
            plain = pathlib.Path(tmp) / f"{key}-plain.wav"
            make_voices.speak(code, text, plain, plain=True)
            ref = words(text)
            row["plain"] = recognise(plain, tmp)
            row["tavik"] = recognise(clip, tmp)
            row["plain_errors"] = errors(ref, row["plain"])
            row["tavik_errors"] = errors(ref, row["tavik"])
        return row


def report(code, rows, recognised, worst):
    print(f"{code}: {len(rows)} clips")
    header = f"  {'clip':<40} {'s':>5} {'dBFS':>6} {'peak':>5}"
    if recognised:
        header += f" {'words':>5} {'plain%':>6} {'Tavik%':>6}"
    print(header)
    for r in rows:
        line = f"  {r['key']:<40} {r['seconds']:5.2f} {r['loudness']:6.1f} {r['peak']:5.1f}"
        if recognised:
            line += f" {r['words']:5d} {pct(r['plain_errors'], r['words']):6.0f} {pct(r['tavik_errors'], r['words']):6.0f}"
        print(line)
    loud = np.array([r["loudness"] for r in rows])
    print(f"  length {sum(r['seconds'] for r in rows):.1f} s in all; loudness {loud.mean():.1f} dBFS "
          f"(from {loud.min():.1f} to {loud.max():.1f}); highest peak {max(r['peak'] for r in rows):.1f} dBFS")
    if not recognised:
        return
    total = sum(r["words"] for r in rows)
    plain = pct(sum(r["plain_errors"] for r in rows), total)
    tavik = pct(sum(r["tavik_errors"] for r in rows), total)
    print(f"  word error rate over {total} words: plain voice {plain:.1f}%, Tavik {tavik:.1f}% ({tavik - plain:+.1f} points)")
    print(f"  worst {worst} of Tavik's lines (errors beyond the plain voice's):")
    for r in sorted(rows, key=lambda r: (r["plain_errors"] - r["tavik_errors"], -r["tavik_errors"]))[:worst]:
        print(f"    {r['key']}: Tavik {r['tavik_errors']}/{r['words']} \"{' '.join(r['tavik'])}\"; "
              f"plain {r['plain_errors']}/{r['words']} \"{' '.join(r['plain'])}\"")


def pct(part, whole):
    return 100.0 * part / max(whole, 1)


def main():
    parser = argparse.ArgumentParser(description=__doc__.splitlines()[0])
    parser.add_argument("--lang", action="append", choices=make_voices.LANGUAGES)
    parser.add_argument("--clips", type=pathlib.Path, metavar="DIR")
    parser.add_argument("--jobs", type=int, default=4)
    parser.add_argument("--worst", type=int, default=10)
    args = parser.parse_args()
    languages = args.lang or ["en"]
    if args.clips and len(languages) != 1:
        parser.error("--clips measures one language")
    for code in languages:
        script = json.loads((make_voices.SCRIPTS / f"{code}.json").read_text(encoding="utf-8"))
        folder = args.clips or make_voices.out_dir(code)
        missing = [k for k in script if not (folder / f"{k}.mp3").exists()]
        if missing:
            sys.exit(f"{code}: {len(missing)} clips missing in {folder}, first {missing[0]}")
        with concurrent.futures.ThreadPoolExecutor(args.jobs) as pool:
            rows = list(pool.map(lambda k: measure(code, k, script[k], folder / f"{k}.mp3", code == "en"), script))
        report(code, rows, code == "en", args.worst)


if __name__ == "__main__":
    main()
