#!/usr/bin/python3
"""Makes the game's music and sound effects, all from text in this repository:
  content/audio/music/KEY.mp3  tunes written in ABC notation (tools/music/KEY.abc), turned into MIDI by abc2midi and
                               played by fluidsynth with Debian's General MIDI soundfont; the looping tunes are cut to
                               their exact length in bars, so they repeat in time and without a click
  content/audio/sfx/KEY.mp3    short effects synthesised by sox (EFFECTS below), plus a few played by fluidsynth

Usage: tools/make_sounds.py [--only KEY ...]
Needs abcmidi, fluidsynth, fluid-soundfont-gm, sox and lame (tools/setup.sh tools installs them).
"""
import argparse
import pathlib
import re
import subprocess
import tempfile
import wave

import numpy as np

ROOT = pathlib.Path(__file__).resolve().parent.parent
MUSIC_SOURCES = ROOT / "tools" / "music"
MUSIC = ROOT / "content" / "audio" / "music"
SFX = ROOT / "content" / "audio" / "sfx"
SOUNDFONT = pathlib.Path("/usr/share/sounds/sf2/FluidR3_GM.sf2")
RATE = 44100
LOOPED = {"title", "pelvogame"}

# sox synth recipes: each list is the arguments after "sox -n -r 44100 -c 1 OUT".
EFFECTS = {
    # A soft wooden tap for every button.
    "button": ["synth", "0.06", "sine", "900", "sine", "1800", "remix", "-", "fade", "0", "0.06", "0.05", "gain", "-4"],
    # Two rising notes: a confirmed choice.
    "button_ok": ["synth", "0.07", "sine", "660", "fade", "0.003", "0.07", "0.02", ":",
                  "synth", "0.11", "sine", "990", "fade", "0.003", "0.11", "0.08", "gain", "-4"],
    # A bright little bell; its length is also the blink of a highlighted hand.
    "ok": ["synth", "0.45", "sine", "1320", "sine", "2640", "remix", "-", "fade", "0.002", "0.45", "0.42", "gain", "-5"],
    # Rising glockenspiel-like arpeggio: right!
    "right": ["synth", "0.1", "sine", "1047", "fade", "0.003", "0.1", "0.03", ":",
              "synth", "0.1", "sine", "1319", "fade", "0.003", "0.1", "0.03", ":",
              "synth", "0.1", "sine", "1568", "fade", "0.003", "0.1", "0.03", ":",
              "synth", "0.35", "sine", "2093", "fade", "0.003", "0.35", "0.3", "gain", "-5"],
    # A soft falling "bonk-bonk": wrong, but never alarming.
    "wrong2": ["synth", "0.16", "triangle", "330", "fade", "0.005", "0.16", "0.05", "lowpass", "1500", ":",
               "synth", "0.28", "triangle", "247", "fade", "0.005", "0.28", "0.22", "lowpass", "1500", "gain", "-3"],
    # A bubble pop as a piece comes loose or snaps home.
    "blop": ["synth", "0.09", "sine", "280:900", "fade", "0.002", "0.09", "0.06", "gain", "-3"],
    # A slide whistle: a hand turning once round, a ball gliding into its lock.
    "slide": ["synth", "0.8", "sine", "420:1250", "tremolo", "7", "30", "fade", "0.03", "0.8", "0.12", "gain", "-6"],
    # The clock's crank being wound: ratchet clicks.
    "crank": ["synth", "0.03", "pinknoise", "fade", "0", "0.03", "0.025", "highpass", "1800", "pad", "0", "0.07",
              "repeat", "11", "gain", "-2"],
    # A whirring "wruii" as both hands spin up to twelve.
    "wruii": ["synth", "1.0", "sawtooth", "180:900", "tremolo", "22", "60", "lowpass", "2500",
              "fade", "0.05", "1.0", "0.2", "gain", "-10"],
    # Four clock ticks, tick and tock in turn, as a hand is turned over the minute rim.
    "tick01": ["synth", "0.035", "square", "2200", "fade", "0", "0.035", "0.03", "lowpass", "4000", "gain", "-12"],
    "tick02": ["synth", "0.035", "square", "1700", "fade", "0", "0.035", "0.03", "lowpass", "4000", "gain", "-12"],
    "tick03": ["synth", "0.035", "square", "2000", "fade", "0", "0.035", "0.03", "lowpass", "4000", "gain", "-12"],
    "tick04": ["synth", "0.035", "square", "1550", "fade", "0", "0.035", "0.03", "lowpass", "4000", "gain", "-12"],
    # The bus pulls in (its engine slowing down) and drives off (a double toot, then the engine speeding up).
    "bus_arriving": ["synth", "2.0", "brownnoise", "synth", "2.0", "sawtooth", "amod", "60:25", "lowpass", "500",
                     "fade", "0.3", "2.0", "0.7", "gain", "-4"],
    "bus_depart": ["synth", "0.18", "square", "440", "square", "554", "remix", "-", "lowpass", "1800",
                   "fade", "0.005", "0.18", "0.03", "pad", "0", "0.08", ":",
                   "synth", "0.25", "square", "440", "square", "554", "remix", "-", "lowpass", "1800",
                   "fade", "0.005", "0.25", "0.05", ":",
                   "synth", "1.4", "brownnoise", "synth", "1.4", "sawtooth", "amod", "35:70", "lowpass", "600",
                   "fade", "0.1", "1.4", "0.5", "gain", "-6"],
}


def run(args):
    result = subprocess.run(args, capture_output=True)
    if result.returncode != 0:
        raise RuntimeError(f"{args[0]} failed: {result.stderr.decode(errors='replace').strip()[-400:]}")


def read_wav(path):
    with wave.open(str(path)) as w:
        channels, n = w.getnchannels(), w.getnframes()
        data = np.frombuffer(w.readframes(n), dtype=np.int16).astype(np.float64) / 32768.0
    return data.reshape(-1, channels)


def write_wav(path, frames, rate=RATE):
    pcm = np.clip(np.round(frames * 32767.0), -32768, 32767).astype(np.int16)
    with wave.open(str(path), "wb") as w:
        w.setnchannels(frames.shape[1])
        w.setsampwidth(2)
        w.setframerate(rate)
        w.writeframes(pcm.tobytes())


def loop_seconds(abc):
    """The tune's length from its header: bars x beats a bar / beats a minute."""
    text = abc.read_text()
    beats, unit = map(int, re.search(r"^M:(\d+)/(\d+)", text, re.M).groups())
    tempo = int(re.search(r"^Q:1/4=(\d+)", text, re.M).group(1))
    bars = len([b for b in re.sub(r'"[^"]*"|%.*', "", "\n".join(
        line for line in text.splitlines() if not re.match(r"^[A-Za-z]:|^%%", line))).split("|") if b.strip(" \n]")])
    return bars * beats * (4 / unit) * 60 / tempo


def shape(frames, looped, seconds):
    if looped:
        frames = frames[:int(round(seconds * RATE))]
    else:
        loud = np.nonzero(np.abs(frames).max(axis=1) > 10 ** (-50 / 20))[0]
        frames = frames[:loud[-1] + 1] if len(loud) else frames
    peak = np.abs(frames).max()
    frames = frames * (10 ** (-1.5 / 20) / max(peak, 1e-9))
    fade_in, fade_out = int(0.003 * RATE), int((0.04 if looped else 0.01) * RATE)
    frames[:fade_in] *= np.linspace(0, 1, fade_in)[:, None]
    frames[-fade_out:] *= np.linspace(1, 0, fade_out)[:, None]
    return frames


def make_music(key):
    abc = MUSIC_SOURCES / f"{key}.abc"
    with tempfile.TemporaryDirectory() as tmp:
        midi, played, final = (pathlib.Path(tmp) / n for n in ("tune.mid", "played.wav", "final.wav"))
        run(["abc2midi", str(abc), "-o", str(midi)])
        run(["fluidsynth", "-ni", "-g", "0.6", "-r", str(RATE), "-F", str(played), str(SOUNDFONT), str(midi)])
        write_wav(final, shape(read_wav(played), key in LOOPED, loop_seconds(abc)))
        run(["lame", "--quiet", "-b", "96", str(final), str(MUSIC / f"{key}.mp3")])


def make_effect(key):
    with tempfile.TemporaryDirectory() as tmp:
        raw, final = pathlib.Path(tmp) / "raw.wav", pathlib.Path(tmp) / "final.wav"
        run(["sox", "-n", "-r", str(RATE), "-c", "1", "-b", "16", str(raw)] + EFFECTS[key])
        frames = read_wav(raw)
        frames = frames * min(1.0, 10 ** (-1 / 20) / max(np.abs(frames).max(), 1e-9))
        write_wav(final, frames)
        run(["lame", "--quiet", "-m", "m", "-b", "64", str(final), str(SFX / f"{key}.mp3")])


def main():
    parser = argparse.ArgumentParser(description=__doc__.splitlines()[0])
    parser.add_argument("--only", action="append", help="only this music or effect key (repeatable)")
    args = parser.parse_args()
    MUSIC.mkdir(parents=True, exist_ok=True)
    SFX.mkdir(parents=True, exist_ok=True)
    tunes = sorted(p.stem for p in MUSIC_SOURCES.glob("*.abc"))
    for key in tunes:
        if not args.only or key in args.only:
            make_music(key)
            print(f"music {key}")
    for key in EFFECTS:
        if not args.only or key in args.only:
            make_effect(key)
            print(f"effect {key}")


if __name__ == "__main__":
    main()
