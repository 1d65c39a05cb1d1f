#!/usr/bin/env bash
# Shows a screenshot as people with each of the three common colour-vision deficiencies see it:
# the original, then deuteranopia, protanopia and tritanopia side by side, each labelled.
# The simulation is Machado, Oliveira and Fernandes (2009) at full severity, applied in linear RGB.
# Needs ImageMagick (convert, montage).
#   tools/ColourVision/simulate.sh <screenshot.png> <out.png> [crop geometry, e.g. 540x300+0+0]
set -euo pipefail

if [[ $# -lt 2 ]]; then
  echo "usage: $0 <screenshot.png> <out.png> [crop geometry]" >&2
  exit 2
fi

in=$1
out=$2
crop=${3:-}
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

declare -A matrix=(
  [deuteranopia]="0.367322 0.860646 -0.227968  0.280085 0.672501 0.047413  -0.011820 0.042940 0.968881"
  [protanopia]="0.152286 1.052583 -0.204868  0.114503 0.786281 0.099216  -0.003882 -0.048116 1.051998"
  [tritanopia]="1.255528 -0.076749 -0.178779  -0.078411 0.930809 0.147602  0.004733 0.691367 0.303900"
)

if [[ -n $crop ]]; then
  convert "$in" -crop "$crop" +repage "$work/original.png"
else
  convert "$in" "$work/original.png"
fi

names=(original)
for kind in deuteranopia protanopia tritanopia; do
  convert "$work/original.png" -colorspace RGB -color-matrix "${matrix[$kind]}" -colorspace sRGB "$work/$kind.png"
  names+=("$kind")
done

args=()
for name in "${names[@]}"; do
  args+=(-label "$name" "$work/$name.png")
done
montage "${args[@]}" -tile 4x1 -geometry +4+4 -pointsize 16 -background '#202020' -fill white "$out"
echo "$out"
