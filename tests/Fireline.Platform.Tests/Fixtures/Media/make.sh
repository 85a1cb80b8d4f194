#!/usr/bin/env bash
# Regenerates the picture fixtures (needs ImageMagick's convert and python3). The bytes are checked in;
# run this only to change them.
set -euo pipefail
cd "$(dirname "$0")"
C=${CONVERT:-/usr/bin/convert}

# Three full frames with distinct delays (0.1 s, 0.2 s, 0.5 s), looping forever.
$C -size 8x6 -delay 10 xc:red -delay 20 xc:lime -delay 50 xc:blue -loop 0 three-frames.gif
# The second frame is only a 2x2 patch at (3,3) drawn over the first; played three times (stored as 2 repeats).
$C -size 8x8 xc:red \( -size 8x8 xc:red -fill blue -draw "rectangle 3,3,4,4" \) -set delay 7 -loop 3 -layers OptimizeFrame patched.gif
# 16x12: red left half, blue top right, lime bottom right.
$C -size 16x12 xc:red -fill blue -draw "rectangle 8,0,15,5" -fill lime -draw "rectangle 8,6,15,11" -strip quadrants.png
$C quadrants.png -quality 95 -strip quadrants.jpg
$C quadrants.png BMP3:quadrants.bmp
# A noisy PNG cut in half, inside its pixel data.
$C -seed 7 -size 48x48 xc:gray +noise Random -strip noise.tmp.png
head -c $(( $(stat -c %s noise.tmp.png) / 2 )) noise.tmp.png > truncated.png
rm noise.tmp.png
printf 'This is not a picture at all, only some text that pretends to be one.\x00\x01\x02\x89PNG' > garbage.bin
# 1,001 frames of one pixel.
$C -size 1x1 $(for i in $(seq 1 1001); do if [ $((i % 2)) = 0 ]; then echo xc:red; else echo xc:blue; fi; done) \
  -set delay 1 -loop 0 too-many-frames.gif

# Headers that announce more pixels than the data holds.
python3 - <<'PY'
import struct, zlib

def chunk(kind, data):
    return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xffffffff)

# PNG of 5000 x 5000 (8-bit RGBA) whose pixel data is one compressed row.
ihdr = struct.pack(">IIBBBBB", 5000, 5000, 8, 6, 0, 0, 0)
idat = zlib.compress(b"\x00" + b"\x00" * 5000 * 4)
with open("oversized.png", "wb") as f:
    f.write(b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", ihdr) + chunk(b"IDAT", idat) + chunk(b"IEND", b""))

# GIF with a 6000 x 4000 logical screen and a single 1 x 1 frame in it.
gif = b"GIF89a" + struct.pack("<HHBBB", 6000, 4000, 0x80, 0, 0)   # global table of 2 colours
gif += b"\xff\x00\x00" + b"\x00\x00\xff"
gif += b"\x2c" + struct.pack("<HHHHB", 0, 0, 1, 1, 0)              # image descriptor
gif += b"\x02\x02\x44\x01\x00"                                      # LZW: clear, index 0, end
gif += b"\x3b"
with open("oversized.gif", "wb") as f:
    f.write(gif)
PY
