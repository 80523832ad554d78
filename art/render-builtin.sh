#!/usr/bin/env bash
# Renders art/builtin into builtin/. The results are committed, so run this only after changing a drawing.
set -euo pipefail
cd "$(dirname "${BASH_SOURCE[0]}")/builtin"
source ../../scripts/packages.sh
install_missing ffmpeg fonts-arphic-ukai fonts-noto-core fonts-wqy-microhei librsvg2-bin
out=../../builtin
work=$(mktemp -d)
trap 'rm -r "$work"' EXIT

mkdir -p "$out"/{texture,sprites,video}
for drawing in */*.svg; do
  rsvg-convert "$drawing" --output "$out/${drawing%.svg}.png"
done

# The backdrop is the one large picture; as a JPEG it is a fraction of the size and decodes faster at launch.
mv "$out/texture/bg.png" "$work/bg.png"
ffmpeg -loglevel error -y -i "$work/bg.png" -pix_fmt yuvj444p -q:v 2 "$out/texture/bg.jpg"

# Two sheets of petals drift over the backdrop. Each wraps around exactly in 192 frames, so the video loops.
rsvg-convert petals.svg --output "$work/petals.png"
ffmpeg -loglevel error -y -framerate 24 -loop 1 -i "$work/bg.png" -framerate 24 -loop 1 -i "$work/petals.png" -filter_complex "
  [0] scale=1380:768 [backdrop];
  [1] split [a][b];
  [a] scroll=horizontal=-0.00520833:vertical=-0.00520833 [near];
  [b] hflip, colorchannelmixer=aa=0.5, scroll=vertical=-0.00520833 [far];
  [backdrop][far] overlay [behind]; [behind][near] overlay, format=yuv420p" \
  -frames:v 192 -crf 26 -movflags +faststart "$out/video/entrance.mp4"
