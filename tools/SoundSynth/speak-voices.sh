#!/usr/bin/env bash
# Voices the four character cues into content/sound with Debian's espeak-ng (apt-get install espeak-ng). The WAVs
# are committed, so the game and CI never need espeak.
set -euo pipefail
cd "$(dirname "$0")/../.."
speak() { espeak-ng -v en-us+f3 -s 160 -p 75 -a 150 -w "content/sound/$1.wav" "$2"; echo "content/sound/$1.wav: \"$2\""; }
speak voice_jump "Hup!"
speak voice_death "Oh no!"
speak voice_orb "Yes!"
speak voice_win "Hooray!"
