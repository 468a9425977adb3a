#!/usr/bin/env bash
# Desktop host against a bare Raylib-cs program (bench/RaylibBare), in one run on one machine. Prints:
#   cold start of the built program to its first drawn frame (median of RUNS, warm sprite cache),
#   managed bytes per frame and collections over AUTOPLAY_SECONDS of window autoplay,
#   peak memory (VmHWM) in the menus, over the autoplay, and on a first start with an empty sprite cache,
#   the longest frame at a scene change, peak memory after RESIZES window resizes (needs xdotool),
#   the frame time of QUADS textured quads, and ten minutes of headless game time.
# Usage: bench/run-desktop-bench.sh [QUADS=2000] [RUNS=5]
#   AUTOPLAY_SECONDS=300 (shorter for a quick look), FIRST_START_SECONDS=60, RESIZES=100, FRAME_SECONDS=8
# Uses Xvfb when there is no display; under Xvfb the GPU is Mesa's llvmpipe, so texture memory is process memory.
set -euo pipefail
cd "$(dirname "$0")/.."
ROOT="$(pwd)"
QUADS="${1:-2000}"
RUNS="${2:-5}"
FRAME_SECONDS="${FRAME_SECONDS:-8}"
AUTOPLAY_SECONDS="${AUTOPLAY_SECONDS:-300}"
FIRST_START_SECONDS="${FIRST_START_SECONDS:-60}"
RESIZES="${RESIZES:-100}"

dotnet build "$ROOT/src/VetHospital.Desktop" -c Release -nologo -v quiet >/dev/null
dotnet build "$ROOT/bench/RaylibBare" -c Release -nologo -v quiet >/dev/null
APP="$ROOT/src/VetHospital.Desktop/bin/Release/net10.0/VetHospital.Desktop.dll"
BARE="$ROOT/bench/RaylibBare/bin/Release/net10.0/RaylibBare.dll"

WORK="$(mktemp -d)"
trap 'rm -rf "$WORK"' EXIT
DATA="$WORK/data"
mkdir -p "$DATA"

# shellcheck source=bench/window-runs.sh
source "$ROOT/bench/window-runs.sh"
row() { printf '%-58s %-34s %s\n' "$1" "$2" "$3"; }

echo "== cold start to the first drawn frame (ms), $RUNS runs each, interleaved, sprite cache warm"
run dotnet "$APP" --seconds 0.2 --data-dir "$DATA" >/dev/null # fills the cache
game_starts=(); bare_starts=()
for ((i = 0; i < RUNS; i++)); do
  game_starts+=("$(run dotnet "$APP" --seconds 0.2 --data-dir "$DATA" | first_frame)")
  bare_starts+=("$(run dotnet "$BARE" --seconds 0.2 | first_frame)")
done
game_start=$(printf '%s\n' "${game_starts[@]}" | median)
bare_start=$(printf '%s\n' "${bare_starts[@]}" | median)
echo "game: ${game_starts[*]}  median $game_start"
echo "bare: ${bare_starts[*]}  median $bare_start"

echo "== the menus for $FRAME_SECONDS s, and the bare window as long (vsync)"
menus=$(run dotnet "$APP" --seconds "$FRAME_SECONDS" --stats --data-dir "$DATA" | summary)
bare_idle=$(run dotnet "$BARE" --seconds "$FRAME_SECONDS" --stats | summary)
echo "game: $menus"
echo "bare: $bare_idle"

echo "== $AUTOPLAY_SECONDS s of window autoplay"
autoplay=$(run dotnet "$APP" --autoplay --seconds "$AUTOPLAY_SECONDS" --stats --data-dir "$DATA" | tee "$WORK/autoplay.log" | summary)
echo "game: $autoplay"
grep -E 'stats: (long frame|scene )' "$WORK/autoplay.log" | sort | uniq -c | sort -rn | head -n 12 || true

echo "== first start with an empty sprite cache, $FIRST_START_SECONDS s of autoplay"
mkdir -p "$WORK/empty-cache" "$WORK/first-data"
first=$(XDG_CACHE_HOME="$WORK/empty-cache" run dotnet "$APP" --autoplay --seconds "$FIRST_START_SECONDS" --stats --data-dir "$WORK/first-data" | tee "$WORK/first.log" | summary)
echo "game: $first (first frame after $(first_frame < "$WORK/first.log") ms)"
grep -E 'stats: long frame|on the spot' "$WORK/first.log" | head -n 8 || true

resized=""
if command -v xdotool >/dev/null && [ "$RESIZES" -gt 0 ]; then
  # Sizes up to the default window, so the figure shows what resizing keeps, not what a larger window needs.
  echo "== $RESIZES window resizes in the menus, between 640 x 360 and 1280 x 720"
  cat > "$WORK/resize.sh" <<EOF
dotnet "$APP" --seconds $((RESIZES / 4 + 6)) --stats --data-dir "$DATA" > "$WORK/resize.log" 2>&1 &
game=\$!
sleep 3
window=\$(xdotool search --name "Vet Hospital" | head -n 1)
for ((i = 0; i < $RESIZES; i++)); do xdotool windowsize "\$window" \$((640 + (i * 97) % 641)) \$((360 + (i * 53) % 361)); sleep 0.25; done
wait \$game
EOF
  if [ -n "${DISPLAY:-}" ]; then bash "$WORK/resize.sh"; else xvfb-run -a -s "-screen 0 1920x1080x24" bash "$WORK/resize.sh"; fi
  resized=$(summary < "$WORK/resize.log")
  echo "game: $resized ($(grep -c 'Sprites redrawn' "$WORK/resize.log") redraws)"
fi

echo "== $QUADS textured quads for $FRAME_SECONDS s (no vsync)"
quads=$(run dotnet "$APP" --bench-quads "$QUADS" --seconds "$FRAME_SECONDS" --stats --data-dir "$DATA" | summary)
bare_quads=$(run dotnet "$BARE" --quads "$QUADS" --seconds "$FRAME_SECONDS" --stats | summary)
echo "game: $quads"
echo "bare: $bare_quads"

echo "== headless, 600 s of game time"
start=$(date +%s%N)
dotnet "$APP" --headless --seconds 600 --stats --data-dir "$DATA" | grep -E '^Headless|stats summary'
echo "wall time with process start: $(( ($(date +%s%N) - start) / 1000000 )) ms"

echo
echo "== the figures"
row "" "game" "bare Raylib-cs"
row "cold start to first frame, median of $RUNS" "$game_start ms ($(awk "BEGIN {printf \"%.2f\", $game_start / $bare_start}") x bare)" "$bare_start ms"
row "managed bytes/frame, $AUTOPLAY_SECONDS s autoplay (all / outside scene changes)" \
    "$(field "$autoplay" managed) / $(field "$autoplay" 'outside scene changes')" "$(field "$bare_quads" managed) (quads)"
row "collections after start-up, $AUTOPLAY_SECONDS s autoplay" \
    "gen0 $(field "$autoplay" 'start-up gen0') gen1 $(field "$autoplay" 'start-up gen0 [0-9]* gen1') gen2 $(field "$autoplay" 'start-up gen0 [0-9]* gen1 [0-9]* gen2')" \
    "gen0 $(field "$bare_idle" 'start gen0') gen1 $(field "$bare_idle" 'start gen0 [0-9]* gen1') gen2 $(field "$bare_idle" 'start gen0 [0-9]* gen1 [0-9]* gen2') (since start)"
row "peak memory (VmHWM), menus" "$(field "$menus" 'peak memory') MB" "$(field "$bare_idle" 'peak memory') MB (idle window)"
row "peak memory, $AUTOPLAY_SECONDS s autoplay" "$(field "$autoplay" 'peak memory') MB" ""
row "peak memory, first start, empty sprite cache" "$(field "$first" 'peak memory') MB" ""
[ -n "$resized" ] && row "peak memory, $RESIZES resizes" "$(field "$resized" 'peak memory') MB" ""
row "longest scene-change frame (work), autoplay / first start" \
    "$(field "$autoplay" 'longest scene change work') / $(field "$first" 'longest scene change work') ms" ""
row "frame p95 / longest frame, autoplay" "$(field "$autoplay" 'frame p95') / $(field "$autoplay" 'longest frame') ms" ""
row "$QUADS quads, frame median (no vsync)" "$(field "$quads" 'frame median') ms" "$(field "$bare_quads" 'frame median') ms"
row "$QUADS quads, peak memory" "$(field "$quads" 'peak memory') MB" "$(field "$bare_quads" 'peak memory') MB"
