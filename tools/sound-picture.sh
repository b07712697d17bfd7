#!/usr/bin/env bash
# Draws a WAV file (such as one written by --audio-out) as a spectrogram picture, so the sound of a run can be looked
# at without speakers: time across, frequency up, loudness as brightness.
#   tools/sound-picture.sh IN.wav OUT.png [TOP_HZ] [TITLE]
# TOP_HZ (default 4000) is the highest frequency shown: an engine's firing order and its first harmonics sit below
# 1-2 kHz, tyres and wind above. Needs sox (Debian: apt-get install sox).
set -euo pipefail
if [ $# -lt 2 ]; then
  echo "usage: $0 IN.wav OUT.png [TOP_HZ] [TITLE]" >&2
  exit 2
fi
in=$1
out=$2
top=${3:-4000}
title=${4:-$(basename "$in")}
if ! command -v sox >/dev/null 2>&1; then
  echo "$0: sox is not installed (apt-get install sox)" >&2
  exit 1
fi
if ! [[ "$top" =~ ^[0-9]+$ ]] || [ "$top" -lt 200 ] || [ "$top" -gt 22050 ]; then
  echo "$0: TOP_HZ must be a whole number from 200 to 22050, not '$top'" >&2
  exit 2
fi
# Mono, resampled to twice the top frequency so the picture's height is spent where it is asked for.
sox -- "$in" -n remix - rate $((top * 2)) spectrogram -x 1600 -y 600 -z 85 -t "$title" -o "$out"
