#!/usr/bin/env bash
# Makes the small media files the engine tests and benchmarks read, in tests/Engine.Tests/Fixtures:
#   speech-22k-mono.mp3      a spoken sentence (espeak-ng, 22.05 kHz mono) encoded by lame
#   speech-22k-mono.seconds  the length of the speech before encoding, in seconds
#   tone-1s.mp3              one second of a 440 Hz tone, 22.05 kHz mono, encoded by lame
#   tune-10s-32k-stereo.mp3  ten seconds of 440 Hz left and 660 Hz right at 32 kHz, long enough to be streamed like music
#   clip-2s.mp4              two seconds of test picture (160x90, 25 fps) with a 440 Hz tone
# Needs espeak-ng, lame and ffmpeg (tools/setup.sh tools installs them).
set -euo pipefail
cd "$(dirname "$0")/../tests/Engine.Tests/Fixtures"
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

espeak-ng -v en -s 150 -w "$work/speech.wav" "It is half past three. Look at the big hand."
# espeak-ng writes 22050 Hz mono 16-bit PCM; lame keeps that rate and channel count.
lame --quiet -m m -b 48 "$work/speech.wav" speech-22k-mono.mp3
ffprobe -v error -show_entries format=duration -of default=noprint_wrappers=1:nokey=1 "$work/speech.wav" > speech-22k-mono.seconds

ffmpeg -v error -y -f lavfi -i "sine=frequency=440:sample_rate=22050:duration=1" -ac 1 "$work/tone.wav"
lame --quiet -m m -b 48 "$work/tone.wav" tone-1s.mp3

ffmpeg -v error -y -f lavfi -i "sine=frequency=440:sample_rate=32000:duration=10" \
  -f lavfi -i "sine=frequency=660:sample_rate=32000:duration=10" \
  -filter_complex "[0:a][1:a]join=inputs=2:channel_layout=stereo" "$work/tune.wav"
lame --quiet -m j -b 64 --resample 32 "$work/tune.wav" tune-10s-32k-stereo.mp3

ffmpeg -v error -y \
  -f lavfi -i "testsrc=size=160x90:rate=25:duration=2" \
  -f lavfi -i "sine=frequency=440:sample_rate=48000:duration=2" \
  -c:v libx264 -pix_fmt yuv420p -g 25 -c:a aac -b:a 64k -shortest -movflags +faststart clip-2s.mp4
ls -l
