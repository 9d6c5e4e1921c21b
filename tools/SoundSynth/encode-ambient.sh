#!/usr/bin/env bash
# Renders the songs named ambient_* and encodes them to mono OGG Vorbis in content/sound, and the sandbox music
# to stereo: as WAV they would be ten times larger, and the game streams OGG files instead of decoding them at
# load. The level tracks (level_*, boss) are encoded in stereo by sox. Needs vorbis-tools (apt-get install
# vorbis-tools) and sox; the game only decodes.
set -euo pipefail
cd "$(dirname "$0")/../.."
tmp="$(mktemp -d)"
trap 'rm -rf "$tmp"' EXIT
dotnet run --project tools/SoundSynth -c Release -- "$tmp" >/dev/null
for wav in "$tmp"/ambient_*.wav; do
    ogg="content/sound/$(basename "${wav%.wav}").ogg"
    oggenc --quiet --downmix --quality 2 --serial 1 -o "$ogg" "$wav"
    echo "$ogg: $(( $(stat -c %s "$ogg") / 1024 )) KB"
done
oggenc --quiet --quality 4 --serial 1 -o content/sound/music_sandbox.ogg "$tmp/music_sandbox.wav"
echo "content/sound/music_sandbox.ogg: $(( $(stat -c %s content/sound/music_sandbox.ogg) / 1024 )) KB"
for wav in "$tmp"/level_*.wav "$tmp"/boss.wav; do
    ogg="content/sound/$(basename "${wav%.wav}").ogg"
    sox "$wav" -C 5 "$ogg"
    echo "$ogg: $(( $(stat -c %s "$ogg") / 1024 )) KB"
done
