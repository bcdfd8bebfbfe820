#!/usr/bin/env bash
# Windowed smoke test: runs a short run in a real window (under Xvfb when there is no display), saves a screenshot
# and checks that it is portrait-sized and not blank. Exits non-zero otherwise.
#
#   tools/smoke-window.sh                 runs the render demo
#   SMOKE_COMMAND="dotnet run --project src/Game -- --frames 120" tools/smoke-window.sh
#
# The command gets "--screenshot PATH" appended. SMOKE_WIDTH / SMOKE_HEIGHT give the expected size (540 x 960).
set -euo pipefail
cd "$(dirname "$0")/.."

width="${SMOKE_WIDTH:-540}"
height="${SMOKE_HEIGHT:-960}"
command="${SMOKE_COMMAND:-dotnet run -c Release --project tools/RenderDemo -- --frames 120}"
out_dir="$(mktemp -d)"
png="$out_dir/smoke.png"
xvfb_pid=""

cleanup() {
    if [ -n "$xvfb_pid" ]; then kill "$xvfb_pid" 2>/dev/null || true; fi
    rm -rf "$out_dir"
}
trap cleanup EXIT

if ! command -v Xvfb >/dev/null 2>&1 && [ -z "${DISPLAY:-}" ]; then
    echo "smoke: installing Xvfb"
    apt-get update -qq >/dev/null && apt-get install -y -qq xvfb libgl1-mesa-dri >/dev/null
fi

if [ -z "${DISPLAY:-}" ]; then
    display=90
    while [ -e "/tmp/.X11-unix/X$display" ] || [ -e "/tmp/.X$display-lock" ]; do display=$((display + 1)); done
    Xvfb ":$display" -screen 0 1280x1024x24 -nolisten tcp >"$out_dir/xvfb.log" 2>&1 &
    xvfb_pid=$!
    export DISPLAY=":$display"
    for _ in $(seq 50); do [ -e "/tmp/.X11-unix/X$display" ] && break; sleep 0.1; done
fi
export ALSOFT_DRIVERS="${ALSOFT_DRIVERS:-null}"

echo "smoke: $command --screenshot $png (DISPLAY=$DISPLAY)"
if ! timeout 300 $command --screenshot "$png"; then
    echo "smoke: the run failed" >&2
    exit 1
fi

python3 - "$png" "$width" "$height" <<'PY'
import struct, sys, zlib

path, want_w, want_h = sys.argv[1], int(sys.argv[2]), int(sys.argv[3])
try:
    data = open(path, "rb").read()
except OSError as e:
    sys.exit(f"smoke: no screenshot: {e}")
if data[:8] != b"\x89PNG\r\n\x1a\n":
    sys.exit("smoke: the screenshot is not a PNG")

pos, idat, header = 8, [], None
while pos < len(data):
    length, kind = struct.unpack(">I4s", data[pos:pos + 8])
    body = data[pos + 8:pos + 8 + length]
    if kind == b"IHDR":
        header = struct.unpack(">IIBBBBB", body)
    elif kind == b"IDAT":
        idat.append(body)
    pos += 12 + length
if header is None:
    sys.exit("smoke: the PNG has no header")
w, h, depth, colour_type, _, _, interlace = header
print(f"smoke: screenshot {w}x{h}")
if (w, h) != (want_w, want_h) or h <= w:
    sys.exit(f"smoke: expected a portrait {want_w}x{want_h} picture")
channels = {2: 3, 6: 4}.get(colour_type)
if depth != 8 or channels is None or interlace:
    sys.exit(f"smoke: unexpected PNG format (depth {depth}, colour type {colour_type}, interlace {interlace})")

raw = zlib.decompress(b"".join(idat))
stride = w * channels
prev = bytearray(stride)
colours = set()
for y in range(h):
    start = y * (stride + 1)
    kind, row = raw[start], bytearray(raw[start + 1:start + 1 + stride])
    for i in range(stride):
        left = row[i - channels] if i >= channels else 0
        up = prev[i]
        if kind == 1: row[i] = (row[i] + left) & 255
        elif kind == 2: row[i] = (row[i] + up) & 255
        elif kind == 3: row[i] = (row[i] + ((left + up) >> 1)) & 255
        elif kind == 4:
            up_left = prev[i - channels] if i >= channels else 0
            p = left + up - up_left
            pa, pb, pc = abs(p - left), abs(p - up), abs(p - up_left)
            row[i] = (row[i] + (left if pa <= pb and pa <= pc else up if pb <= pc else up_left)) & 255
    if y % 8 == 0:
        for x in range(0, stride, channels * 8):
            colours.add(bytes(row[x:x + 3]))
    prev = row
print(f"smoke: {len(colours)} distinct colours sampled")
if len(colours) < 2:
    sys.exit("smoke: the screenshot is blank")
print("smoke: ok")
PY
