"""Writes the table's meshes, pictures, sound and video into the folder that is given. art/render-sample.sh runs it."""
import math
import subprocess
import sys
from pathlib import Path

import faces
import meshes

GOLD = "#e6c476"
VIDEO_FRAMES = 144

FELT = f"""
<radialGradient id="light" cy=".56" r=".72">
  <stop stop-color="#2a6c9c"/><stop offset=".55" stop-color="#1a4a78"/><stop offset="1" stop-color="#0b2142"/>
</radialGradient>
<filter id="nap"><feTurbulence type="fractalNoise" baseFrequency=".7"/><feColorMatrix type="saturate" values="0"/></filter>
<filter id="soft"><feGaussianBlur stdDeviation="12"/></filter>
<rect width="1280" height="1280" fill="url(#light)"/>
<rect width="1280" height="1280" filter="url(#nap)" opacity=".2" style="mix-blend-mode:overlay"/>
<g fill="none" stroke="{GOLD}">
  <rect x="262" y="262" width="756" height="756" rx="26" stroke-width="3" opacity=".55"/>
  <rect x="273" y="273" width="734" height="734" rx="17" stroke-width="1.5" opacity=".35"/>
  <path d="M280 280L1000 1000M1000 280L280 1000" stroke-width="2" opacity=".25"/>
  <circle cx="640" cy="640" r="250" stroke-width="2" opacity=".2"/>
</g>
<g filter="url(#soft)" opacity=".6">
  <rect width="1280" height="1280" fill="none" stroke="#000" stroke-width="50"/>
  <rect x="508" y="508" width="270" height="270" rx="24"/>
</g>"""

WOOD = """
<filter id="grain" x="0" y="0" width="1" height="1" color-interpolation-filters="sRGB">
  <feTurbulence type="fractalNoise" baseFrequency=".006 .11" numOctaves="4" stitchTiles="stitch"/>
  <feColorMatrix values=".5 0 0 0 .16  .33 0 0 0 .05  .2 0 0 0 .02  0 0 0 0 1"/>
</filter>
<rect width="512" height="128" filter="url(#grain)"/>"""

FLOOR = """
<radialGradient id="pool">
  <stop offset=".2" stop-color="#2b2550"/><stop offset=".55" stop-color="#141633"/><stop offset="1" stop-color="#080a1c"/>
</radialGradient>
<filter id="soft"><feGaussianBlur stdDeviation="7"/></filter>
<rect width="512" height="512" fill="url(#pool)"/>
<rect x="178" y="178" width="156" height="156" opacity=".75" filter="url(#soft)"/>"""

SHADOW = """
<filter id="soft" x="-1" y="-1" width="3" height="3"><feGaussianBlur stdDeviation="5"/></filter>
<rect x="12" y="12" width="40" height="40" fill="#020616" opacity=".62" filter="url(#soft)"/>"""

SPARK = """
<radialGradient id="glow"><stop stop-color="#fff"/><stop offset="1" stop-color="#fff" stop-opacity="0"/></radialGradient>
<circle cx="32" cy="32" r="20" fill="url(#glow)"/><path d="M32 0Q35 29 64 32Q35 35 32 64Q29 35 0 32Q29 29 32 0" fill="#fff"/>"""


def compass():
    winds = "".join(f'<g transform="rotate({-90 * seat - 45})">{faces.glyph(wind, 272, 74, GOLD if seat else "#ff8a70")}</g>'
                    for seat, wind in enumerate("東南西北"))
    return (f'<g transform="translate(256 256)"><circle r="316" fill="none" stroke="#11152c" stroke-width="200"/>{winds}'
            f'<circle r="218" fill="none" stroke="{GOLD}" stroke-width="9"/></g>')


def koi(phase, body, patch):
    """Swims once around the pond as the phase goes from 0 to 1."""
    def spot(along, radius, color, aside=0):
        angle = (phase - along * 0.2) * math.tau
        reach = 70 + aside + 6 * along * math.sin(phase * math.tau * 6 - along * 5)
        return f'<circle cx="{reach * math.cos(angle):.1f}" cy="{reach * math.sin(angle):.1f}" r="{radius:.1f}" fill="{color}"/>'

    fins = [spot(root + step * 0.02, 5 - step * 0.3, "#c9d6ee", side * (gap + step * 1.3))
            for root, gap in ((0.24, 11), (0.95, 0)) for side in (-1, 1) for step in range(10)]
    trunk = [spot(step / 40, 2 + 11 * math.sin((0.16 + step / 48) ** 0.7 * math.pi), body) for step in range(40)]
    patches = [spot(0.05, 6, patch), spot(0.3, 9, patch, 2), spot(0.38, 8, patch, -1), spot(0.62, 5, patch)]
    return "".join(fins + trunk + patches)


def pond(phase):
    ripples = "".join(f'<circle r="{24 + 110 * age:.1f}" fill="none" stroke="#bfe4ff" stroke-width="2" '
                      f'opacity="{(1 - age) / 2}"/>'
                      for age in ((phase * 2 + ring / 3) % 1 for ring in range(3)))
    return ('<radialGradient id="water"><stop stop-color="#3f9cc0"/><stop offset="1" stop-color="#0b2752"/></radialGradient>'
            f'<rect width="256" height="256" fill="url(#water)"/><g transform="translate(128 128)">'
            '<circle r="24" fill="#fff6d8"/>'
            f'{koi(phase, "#f7f0e4", "#e2402a")}{koi(phase + 0.5, "#f59a2e", "#fff2dc")}{ripples}</g>')


def draw(width, height, body):
    svg = f'<svg xmlns="http://www.w3.org/2000/svg" width="{width}" height="{height}">{body}</svg>'
    return subprocess.run(["rsvg-convert"], input=svg.encode(), stdout=subprocess.PIPE, check=True).stdout


def ffmpeg(options, file, data=b""):
    subprocess.run(["ffmpeg", "-loglevel", "error", "-y", *options.split(), "-bitexact", file], input=data, check=True)


def main(out):
    meshes.write(out)
    for name, *drawing in [("faces", 1440, 880, faces.sheet()), ("compass", 512, 512, compass()), ("floor", 512, 512, FLOOR),
                           ("shadow", 64, 64, SHADOW), ("spark", 64, 64, SPARK)]:
        (out / f"{name}.png").write_bytes(draw(*drawing))
    for name, *drawing in [("felt", 1280, 1280, FELT), ("wood", 512, 128, WOOD)]:
        ffmpeg("-i - -pix_fmt yuvj444p -q:v 3", out / f"{name}.jpg", draw(*drawing))

    clack = "0.35*sin(2*PI*2300*t)*exp(-110*t)+0.3*sin(2*PI*420*t)*exp(-45*t)+0.6*(random(0)-0.5)*exp(-260*t)"
    ffmpeg(f"-f lavfi -i aevalsrc={clack}:d=0.16", out / "clack.wav")
    frames = b"".join(draw(256, 256, pond(frame / VIDEO_FRAMES)) for frame in range(VIDEO_FRAMES))
    ffmpeg("-f image2pipe -framerate 24 -i - -pix_fmt yuv420p -crf 24", out / "pond.mp4", frames)


if __name__ == "__main__":
    main(Path(sys.argv[1]))
