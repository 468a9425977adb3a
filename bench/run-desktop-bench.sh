#!/usr/bin/env bash
# Desktop host against a bare Raylib-cs program (bench/RaylibBare), in the same run on the same machine:
#   cold start of the built program to its first drawn frame (median of RUNS),
#   frame time of drawing QUADS spinning textured quads, peak memory, managed bytes per frame,
#   and ten minutes of headless game time.
# Usage: bench/run-desktop-bench.sh [QUADS] [RUNS]   (uses Xvfb when there is no display)
set -euo pipefail
cd "$(dirname "$0")/.."
ROOT="$(pwd)"
QUADS="${1:-2000}"
RUNS="${2:-5}"
FRAME_SECONDS="${FRAME_SECONDS:-8}"

dotnet build "$ROOT/src/VetHospital.Desktop" -c Release -nologo -v quiet >/dev/null
dotnet build "$ROOT/bench/RaylibBare" -c Release -nologo -v quiet >/dev/null
APP="$ROOT/src/VetHospital.Desktop/bin/Release/net10.0/VetHospital.Desktop.dll"
BARE="$ROOT/bench/RaylibBare/bin/Release/net10.0/RaylibBare.dll"

DATA="$(mktemp -d)"
trap 'rm -rf "$DATA"' EXIT

run() {
  # The native audio library reports every missing sound card on stderr; a headless machine has none.
  if [ -n "${DISPLAY:-}" ]; then "$@" 2> >(grep -v '^ALSA lib' >&2); else xvfb-run -a -s "-screen 0 1920x1080x24" "$@" 2> >(grep -v '^ALSA lib' >&2); fi
}

median() { sort -n | awk '{a[NR]=$1} END {print (NR % 2) ? a[(NR+1)/2] : (a[NR/2] + a[NR/2+1]) / 2}'; }

first_frame() { sed -n 's/.*first frame after \([0-9]*\) ms.*/\1/p' | head -n 1; }

echo "== cold start to the first drawn frame (ms), $RUNS runs each, interleaved"
game_starts=(); bare_starts=()
for ((i = 0; i < RUNS; i++)); do
  game_starts+=("$(run dotnet "$APP" --seconds 0.2 --data-dir "$DATA" | first_frame)")
  bare_starts+=("$(run dotnet "$BARE" --seconds 0.2 | first_frame)")
done
echo "game: ${game_starts[*]}  median $(printf '%s\n' "${game_starts[@]}" | median)"
echo "bare: ${bare_starts[*]}  median $(printf '%s\n' "${bare_starts[@]}" | median)"

echo "== $QUADS textured quads for $FRAME_SECONDS s (no vsync)"
echo "game: $(run dotnet "$APP" --bench-quads "$QUADS" --seconds "$FRAME_SECONDS" --stats --data-dir "$DATA" | grep 'stats summary')"
echo "bare: $(run dotnet "$BARE" --quads "$QUADS" --seconds "$FRAME_SECONDS" --stats | grep 'stats summary')"

echo "== the splash scene for $FRAME_SECONDS s (vsync as played)"
echo "game: $(run dotnet "$APP" --seconds "$FRAME_SECONDS" --stats --data-dir "$DATA" | grep 'stats summary')"

echo "== headless, 600 s of game time"
start=$(date +%s%N)
dotnet "$APP" --headless --seconds 600 --stats --data-dir "$DATA" | grep -E '^Headless|stats summary'
echo "wall time with process start: $(( ($(date +%s%N) - start) / 1000000 )) ms"
