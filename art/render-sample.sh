#!/usr/bin/env bash
# Renders art/sample into sample/MyAssets. The results are committed, so run this only after changing a drawing.
set -euo pipefail
shopt -s globstar
cd "$(dirname "${BASH_SOURCE[0]}")/sample"
source ../../scripts/packages.sh
install_missing ffmpeg fonts-arphic-ukai fonts-noto-core librsvg2-bin python3
out=../../sample/MyAssets

for drawing in **/*.svg; do
  mkdir -p "$out/$(dirname "$drawing")"
  rsvg-convert "$drawing" --output "$out/${drawing%.svg}.png"
done

# The backdrop is the one large picture; as a JPEG it is a fraction of the size.
ffmpeg -loglevel error -y -i "$out/necessary/backdrop.png" -pix_fmt yuvj444p -q:v 2 "$out/necessary/backdrop.jpg"
rm "$out/necessary/backdrop.png"

python3 -B ../table/render.py "$out/table"
