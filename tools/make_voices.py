#!/usr/bin/python3
"""Makes Tavik's voice clips from his script: content/voice/CODE.json (key -> what he says) becomes one MP3 per key.

English goes to content/audio/voice/en/ (packaged with the game), every other language to
content/remote/voice/CODE/ (downloaded by the game). Each clip is:
  1. spoken by the clearest offline voice Debian has for the language (festival for English, Italian and Russian,
     espeak-ng for the rest) at Tavik's pace, slowed or quickened by the synthesiser itself; espeak-ng also speaks
     at his higher pitch, which its formant synthesis makes without smearing a sound,
  2. given his tin-can ring (a short comb echo) and his brightness: a treble shelf that brings the language's
     spectral centroid up to one target, so every language sounds like the same bright small robot,
  3. trimmed of silence, brought to one loudness and peak limit,
  4. encoded as mono MP3 at 22.05 kHz.
Nothing shifts pitch or formants after the synthesiser: a speech recogniser followed such shifted speech half as
well as the plain voice, and a child must understand every word (tools/check_voices.py measures it).
A clip is only remade when its text or the voice settings changed (content/voice/made.json remembers what was made).

Usage: tools/make_voices.py [--lang CODE ...] [--all] [--jobs N] [--narration DIR]
Needs festival, festvox voices, espeak-ng, ffmpeg, lame and python3-numpy (tools/setup.sh tools installs them).
"""
import argparse
import concurrent.futures
import hashlib
import json
import pathlib
import subprocess
import sys
import tempfile
import wave

import numpy as np

ROOT = pathlib.Path(__file__).resolve().parent.parent
SCRIPTS = ROOT / "content" / "voice"
MANIFEST = SCRIPTS / "made.json"
LANGUAGES = ["en", "da", "no", "se", "it", "cn", "fr", "es", "de", "nl", "ru"]

# Bump when the sound of the pipeline changes, so every clip is remade.
PIPELINE = 6
RATE = 22050
BITRATE_KBPS = 40
TARGET_CENTROID = 1170.0   # Hz: the brightness every voice is brought to
CENTROID_PER_DB = 45.0     # how far a 1 dB treble shelf at 2 kHz moves the centroid of speech, measured
TARGET_RMS_DB = -19.0      # loudness of the voiced part of every clip
PEAK_DB = -1.5
TRIM_DB = -42.0            # below the clip's peak, counts as silence at the ends
EDGE_SECONDS = 0.04        # silence kept before and after the speech

# (engine, voice, text encoding, pace). Festival's voices read better than espeak-ng where Debian has them.
# Pace is Tavik's speed against the voice's own: under 1 slower.
VOICES = {
    "en": ("festival", "voice_cmu_us_slt_arctic_hts", "utf-8", 0.92),
    "it": ("festival", "voice_lp_diphone", "latin-1", 0.95),
    # A unit-selection voice keeps its recorded units' durations: it speaks at its own pace.
    "ru": ("festival", "voice_msu_ru_nsh_clunits", "utf-8", 1.0),
    "da": ("espeak-ng", "da", "utf-8", 1.0),
    "no": ("espeak-ng", "nb", "utf-8", 1.0),
    "se": ("espeak-ng", "sv", "utf-8", 1.0),
    # espeak-ng reads the characters its Mandarin word list lacks as pinyin only in this variant of "cmn".
    "cn": ("espeak-ng", "cmn-latn-pinyin", "utf-8", 1.2),
    "fr": ("espeak-ng", "fr-fr", "utf-8", 1.0),
    "es": ("espeak-ng", "es", "utf-8", 1.0),
    "de": ("espeak-ng", "de", "utf-8", 1.0),
    "nl": ("espeak-ng", "nl", "utf-8", 1.0),
}
ESPEAK_SPEED = 140  # words per minute at pace 1: a little slower than espeak-ng's 175, for young listeners
ESPEAK_PITCH = 99   # of espeak-ng's 0..99: about 170 Hz, near the festival voices' own, where its default is 100 Hz


def out_dir(code):
    if code == "en":
        return ROOT / "content" / "audio" / "voice" / "en"
    return ROOT / "content" / "remote" / "voice" / code


def run(args, stdin=None):
    result = subprocess.run(args, input=stdin, capture_output=True)
    if result.returncode != 0:
        raise RuntimeError(f"{args[0]} failed: {result.stderr.decode(errors='replace').strip()[-400:]}")
    return result


def speak(code, text, wav, plain=False):
    """The synthesiser's recording of a line: at Tavik's pace and pitch, or plain, as the voice speaks by default."""
    engine, voice, encoding, pace = VOICES[code]
    if engine == "festival":
        setup = [] if plain else ["-eval", festival_pace(voice, pace)]
        run(["text2wave", "-eval", f"({voice})", *setup, "-o", str(wav)], stdin=text.encode(encoding))
    elif plain:
        run(["espeak-ng", "-v", voice, "-w", str(wav), text])
    else:
        speed = round(ESPEAK_SPEED * pace)
        run(["espeak-ng", "-v", voice, "-s", str(speed), "-p", str(ESPEAK_PITCH), "-w", str(wav), text])


def festival_pace(voice, pace):
    # The statistical (HTS) voices take a speaking rate; the diphone ones stretch their durations.
    if voice.endswith("_hts"):
        return f"(set! hts_engine_params (append hts_engine_params '((\"-r\" {pace:.3f}))))"
    return f"(Parameter.set 'Duration_Stretch {1 / pace:.3f})"


def read_wav(path):
    with wave.open(str(path)) as w:
        rate, channels, n = w.getframerate(), w.getnchannels(), w.getnframes()
        data = np.frombuffer(w.readframes(n), dtype=np.int16).astype(np.float64) / 32768.0
    if channels > 1:
        data = data.reshape(-1, channels).mean(axis=1)
    return data, rate


def write_wav(path, samples, rate):
    pcm = np.clip(np.round(samples * 32767.0), -32768, 32767).astype(np.int16)
    with wave.open(str(path), "wb") as w:
        w.setnchannels(1)
        w.setsampwidth(2)
        w.setframerate(rate)
        w.writeframes(pcm.tobytes())


def trim(samples, rate):
    level = np.abs(samples)
    threshold = level.max() * 10 ** (TRIM_DB / 20)
    loud = np.nonzero(level > threshold)[0]
    if len(loud) == 0:
        return samples
    edge = int(EDGE_SECONDS * rate)
    return samples[max(0, loud[0] - edge):min(len(samples), loud[-1] + edge)]


def voiced_rms(samples, rate):
    """The RMS of the 50 ms frames within 40 dB of the loudest: the speech, not the pauses between words."""
    frame = int(0.05 * rate)
    frames = [samples[i:i + frame] for i in range(0, len(samples) - frame + 1, frame)] or [samples]
    energies = np.array([np.mean(f ** 2) for f in frames])
    voiced = energies[energies > energies.max() * 10 ** (-40 / 10)]
    return float(np.sqrt(voiced.mean())) if len(voiced) else float(np.sqrt(np.mean(samples ** 2)))


def normalise(samples, rate):
    """Gated RMS to one level, then a soft limit under the peak; short fades so no clip starts with a click."""
    out = samples * (10 ** (TARGET_RMS_DB / 20) / max(voiced_rms(samples, rate), 1e-9))
    ceiling = 10 ** (PEAK_DB / 20)
    out = ceiling * np.tanh(out / ceiling)
    fade = min(int(0.01 * rate), len(out) // 2)
    if fade > 0:
        ramp = np.linspace(0.0, 1.0, fade)
        out[:fade] *= ramp
        out[-fade:] *= ramp[::-1]
    return out


def character_filter(treble_db):
    chain = [
        # A 6 ms echo rings like a small tin body: Tavik is a clockwork robot.
        "aecho=1.0:0.85:6:0.32",
        f"treble=g={treble_db:.1f}:f=2000:w=0.7",
        "highpass=f=110",
        "lowpass=f=8500",
        f"aresample={RATE}",
    ]
    return ",".join(chain)


def shape(raw, treble_db, dest):
    run(["ffmpeg", "-v", "error", "-y", "-i", str(raw), "-ac", "1", "-af", character_filter(treble_db),
         "-c:a", "pcm_s16le", str(dest)])


def centroid(samples, rate):
    """The median spectral centroid of the voiced 46 ms frames between 200 Hz and 5 kHz."""
    n = 1024
    window = np.hanning(n)
    freqs = np.fft.rfftfreq(n, 1 / rate)
    band = (freqs > 200) & (freqs < 5000)
    loud = np.sqrt(np.mean(samples ** 2))
    found = []
    for start in range(0, len(samples) - n, n):
        x = samples[start:start + n]
        if np.sqrt(np.mean(x ** 2)) < loud:
            continue
        spectrum = np.abs(np.fft.rfft(x * window))[band]
        found.append((spectrum * freqs[band]).sum() / max(spectrum.sum(), 1e-12))
    return float(np.median(found)) if found else TARGET_CENTROID


def language_treble(code, script, raws, tmp):
    """The treble shelf that brings the language's brightness, over its longest lines, up to the common target.

    It only brightens: a voice already brighter (espeak-ng at Tavik's pitch) keeps its own, since cutting the
    treble would dull the consonants a listener tells words apart by."""
    samples = []
    for key in longest_lines(script):
        shaped = pathlib.Path(tmp) / f"bright-{key}.wav"
        shape(raw_for(code, script, key, raws, tmp), 0.0, shaped)
        samples.append(read_wav(shaped)[0])
    measured = centroid(np.concatenate(samples), RATE)
    return float(np.clip((TARGET_CENTROID - measured) / CENTROID_PER_DB, 0.0, 9.0))


def make_clip(key, treble_db, raw, dest):
    with tempfile.TemporaryDirectory() as tmp:
        shaped = pathlib.Path(tmp) / "shaped.wav"
        final = pathlib.Path(tmp) / "final.wav"
        shape(raw, treble_db, shaped)
        samples, rate = read_wav(shaped)
        samples = normalise(trim(samples, rate), rate)
        write_wav(final, samples, rate)
        run(["lame", "--quiet", "-m", "m", "-b", str(BITRATE_KBPS), "--resample", "22.05", str(final), str(dest)])
    return key


def fingerprint(code, text):
    return hashlib.sha1(json.dumps([PIPELINE, VOICES[code], ESPEAK_SPEED, ESPEAK_PITCH, text]).encode()).hexdigest()


def make_language(code, everything, jobs, manifest):
    script = json.loads((SCRIPTS / f"{code}.json").read_text(encoding="utf-8"))
    dest = out_dir(code)
    dest.mkdir(parents=True, exist_ok=True)
    made = manifest.setdefault(code, {})
    todo = {k: t for k, t in script.items()
            if everything or made.get(k) != fingerprint(code, t) or not (dest / f"{k}.mp3").exists()}
    # Clips of keys that left the script go too, so the folder and its download table stay in step.
    for old in dest.glob("*.mp3"):
        if old.stem not in script:
            old.unlink()
            made.pop(old.stem, None)
    if not todo:
        print(f"{code}: {len(script)} clips up to date")
        return
    with tempfile.TemporaryDirectory() as tmp, concurrent.futures.ThreadPoolExecutor(jobs) as pool:
        raws = {k: pathlib.Path(tmp) / f"{k}.wav" for k in todo}
        list(pool.map(lambda k: speak(code, todo[k], raws[k]), todo))
        treble = language_treble(code, script, raws, tmp)
        print(f"{code}: voice {VOICES[code][1]}, treble {treble:+.1f} dB, making {len(todo)} clips")
        futures = [pool.submit(make_clip, k, treble, raws[k], dest / f"{k}.mp3") for k in todo]
        for future in concurrent.futures.as_completed(futures):
            made[future.result()] = fingerprint(code, todo[future.result()])
    manifest.setdefault("treble", {})[code] = round(treble, 1)


def make_narration(code, dest, jobs):
    """The tutorial videos' narration in Tavik's voice, for the video maker: every clip made afresh into dest."""
    script = json.loads((ROOT / "content" / "video" / f"{code}.json").read_text(encoding="utf-8"))
    dest.mkdir(parents=True, exist_ok=True)
    with tempfile.TemporaryDirectory() as tmp, concurrent.futures.ThreadPoolExecutor(jobs) as pool:
        raws = {k: pathlib.Path(tmp) / f"{k}.wav" for k in script}
        list(pool.map(lambda k: speak(code, script[k], raws[k]), script))
        # The same brightness as his game lines, so he sounds alike in the videos.
        voice = json.loads((SCRIPTS / f"{code}.json").read_text(encoding="utf-8"))
        treble = language_treble(code, voice, {}, tmp)
        list(pool.map(lambda k: make_clip(k, treble, raws[k], dest / f"{k}.mp3"), script))
    print(f"{code}: {len(script)} narration clips in {dest}")


def longest_lines(script):
    return sorted(script, key=lambda k: len(script[k]), reverse=True)[:12]


def raw_for(code, script, key, raws, tmp):
    """The voice's own recording of a line: made already for the clips, or now, once, for measuring."""
    wav = raws.get(key)
    if wav is None:
        wav = raws[key] = pathlib.Path(tmp) / f"measure-{key}.wav"
        speak(code, script[key], wav)
    return wav


def main():
    parser = argparse.ArgumentParser(description=__doc__.splitlines()[0])
    parser.add_argument("--lang", action="append", choices=LANGUAGES, help="only this language (repeatable)")
    parser.add_argument("--all", action="store_true", help="remake every clip, changed or not")
    parser.add_argument("--jobs", type=int, default=4, help="clips made at once (default 4: the machine is shared)")
    parser.add_argument("--narration", type=pathlib.Path, metavar="DIR",
                        help="make the tutorial videos' narration (content/video/CODE.json) into DIR/CODE instead")
    args = parser.parse_args()
    if args.narration:
        for code in args.lang or LANGUAGES:
            make_narration(code, args.narration / code, args.jobs)
        return
    manifest = json.loads(MANIFEST.read_text()) if MANIFEST.exists() else {}
    for code in args.lang or LANGUAGES:
        make_language(code, args.all, args.jobs, manifest)
        MANIFEST.write_text(json.dumps(manifest, indent=1, sort_keys=True) + "\n")


if __name__ == "__main__":
    main()
