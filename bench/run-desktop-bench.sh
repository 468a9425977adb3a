#!/usr/bin/env bash
# Desktop host against a bare Raylib-cs program (bench/RaylibBare), in one run on one machine. Prints:
#   cold start of the built program to its first drawn frame (median of RUNS, warm sprite cache),
#   managed bytes per frame and collections over AUTOPLAY_SECONDS of window autoplay,
#   peak memory (VmHWM) in the menus, over the autoplay, and on a first start with an empty sprite cache,
#   the longest frame at a scene change, peak memory after RESIZES window resizes (needs xdotool),
#   the frame time of QUADS textured quads, ten minutes of headless game time and the level's hour headless;
#   then, at each window size of SIZES beside the bare program at that size: peak memory in the menus, over
#   LEVEL_SECONDS of the level (hospital 8, every cured patient photographed and saved) and over LEVEL_SECONDS
#   of autoplay from the main menu, the level's textures, the longest scene-change frame, full collections,
#   the main thread's bytes per frame beside every thread's bytes per second, and a storm of STORM resizes.
# Usage: bench/run-desktop-bench.sh [QUADS=2000] [RUNS=5]
#   AUTOPLAY_SECONDS=300 (shorter for a quick look), FIRST_START_SECONDS=60, RESIZES=100, FRAME_SECONDS=8,
#   SIZES="1280x720 1920x1080", LEVEL_SECONDS=1200, SPEED=1 (game time runs SPEED times faster), STORM=50
#   APP_PACKAGE=dist/VetHospital-<version>-linux-x64.tar.gz (or its unpacked VetHospital): the same rows with the
#     package's Native AOT program in place of the checkout's JIT build
#   BARE_AOT=1: the bare program published as Native AOT too, so a package run is set beside a bare program built alike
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
SIZES="${SIZES:-1280x720 1920x1080}"
LEVEL_SECONDS="${LEVEL_SECONDS:-1200}"
SPEED="${SPEED:-1}"
STORM="${STORM:-50}"

WORK="$(mktemp -d)"
trap 'rm -rf "$WORK"' EXIT
DATA="$WORK/data"

# GAME and BARE: the command lines of the two programs measured.
if [ -n "${APP_PACKAGE:-}" ]; then
  case "$APP_PACKAGE" in
    *.tar.gz) tar -C "$WORK" -xzf "$APP_PACKAGE"; GAME=("$(find "$WORK" -maxdepth 2 -type f -name VetHospital | head -n 1)") ;;
    *) GAME=("$(realpath "$APP_PACKAGE")") ;;
  esac
  [ -x "${GAME[0]}" ] || { echo "run-desktop-bench: no package program at ${GAME[0]}" >&2; exit 1; }
else
  dotnet build "$ROOT/src/VetHospital.Desktop" -c Release -nologo -v quiet >/dev/null
  GAME=(dotnet "$ROOT/src/VetHospital.Desktop/bin/Release/net10.0/VetHospital.Desktop.dll")
fi
if [ -n "${BARE_AOT:-}" ]; then
  dotnet publish "$ROOT/bench/RaylibBare" -c Release -r linux-x64 -p:PublishAot=true -nologo -v quiet -o "$WORK/bare-aot" >/dev/null
  BARE=("$WORK/bare-aot/RaylibBare")
else
  dotnet build "$ROOT/bench/RaylibBare" -c Release -nologo -v quiet >/dev/null
  BARE=(dotnet "$ROOT/bench/RaylibBare/bin/Release/net10.0/RaylibBare.dll")
fi
echo "game: ${GAME[*]}"
echo "bare: ${BARE[*]}"
# The game's command line quoted for the resize scripts written below.
GAME_LINE="$(printf '%q ' "${GAME[@]}")"

# shellcheck source=bench/window-runs.sh
source "$ROOT/bench/window-runs.sh"
fresh "$DATA"
row() { printf '%-58s %-34s %s\n' "$1" "$2" "$3"; }

echo "== cold start to the first drawn frame (ms), $RUNS runs each, interleaved, sprite cache warm"
run "${GAME[@]}" --offline --seconds 0.2 --data-dir "$DATA" >/dev/null # fills the cache
game_starts=(); bare_starts=()
for ((i = 0; i < RUNS; i++)); do
  game_starts+=("$(run "${GAME[@]}" --offline --seconds 0.2 --data-dir "$DATA" | first_frame)")
  bare_starts+=("$(run "${BARE[@]}" --seconds 0.2 | first_frame)")
done
game_start=$(printf '%s\n' "${game_starts[@]}" | median)
bare_start=$(printf '%s\n' "${bare_starts[@]}" | median)
echo "game: ${game_starts[*]}  median $game_start"
echo "bare: ${bare_starts[*]}  median $bare_start"

echo "== the menus for $FRAME_SECONDS s, and the bare window as long (vsync)"
menus=$(run "${GAME[@]}" --offline --seconds "$FRAME_SECONDS" --stats --data-dir "$DATA" | summary)
bare_idle=$(run "${BARE[@]}" --seconds "$FRAME_SECONDS" --stats | summary)
echo "game: $menus"
echo "bare: $bare_idle"

echo "== $AUTOPLAY_SECONDS s of window autoplay"
autoplay=$(run "${GAME[@]}" --offline --autoplay --seconds "$AUTOPLAY_SECONDS" --stats --data-dir "$DATA" | tee "$WORK/autoplay.log" | summary)
echo "game: $autoplay"
grep -E 'stats: (long frame|scene )' "$WORK/autoplay.log" | sort | uniq -c | sort -rn | head -n 12 || true

echo "== first start with an empty sprite cache, $FIRST_START_SECONDS s of autoplay"
mkdir -p "$WORK/empty-cache"; fresh "$WORK/first-data"
first=$(XDG_CACHE_HOME="$WORK/empty-cache" run "${GAME[@]}" --offline --autoplay --seconds "$FIRST_START_SECONDS" --stats --data-dir "$WORK/first-data" | tee "$WORK/first.log" | summary)
echo "game: $first (first frame after $(first_frame < "$WORK/first.log") ms)"
grep -E 'stats: long frame|on the spot' "$WORK/first.log" | head -n 8 || true

resized=""
if command -v xdotool >/dev/null && [ "$RESIZES" -gt 0 ]; then
  # Sizes up to the default window, so the figure shows what resizing keeps, not what a larger window needs.
  echo "== $RESIZES window resizes in the menus, between 640 x 360 and 1280 x 720"
  cat > "$WORK/resize.sh" <<EOF
$GAME_LINE --offline --seconds $((RESIZES / 4 + 6)) --stats --data-dir "$DATA" > "$WORK/resize.log" 2>&1 &
game=\$!
sleep 3
window=\$(xdotool search --name "Vet Hospital" | head -n 1)
for ((i = 0; i < $RESIZES; i++)); do xdotool windowsize "\$window" \$((640 + (i * 97) % 641)) \$((360 + (i * 53) % 361)); sleep 0.25; done
wait \$game
EOF
  in_display bash "$WORK/resize.sh"
  resized=$(summary < "$WORK/resize.log")
  echo "game: $resized ($(grep -c 'Sprites redrawn' "$WORK/resize.log") redraws)"
fi

echo "== $QUADS textured quads for $FRAME_SECONDS s (no vsync)"
quads=$(run "${GAME[@]}" --offline --bench-quads "$QUADS" --seconds "$FRAME_SECONDS" --stats --data-dir "$DATA" | summary)
bare_quads=$(run "${BARE[@]}" --quads "$QUADS" --seconds "$FRAME_SECONDS" --stats | summary)
echo "game: $quads"
echo "bare: $bare_quads"

echo "== headless, 600 s of game time"
start=$(date +%s%N)
"${GAME[@]}" --offline --headless --seconds 600 --stats --data-dir "$DATA" | grep -E '^Headless|stats summary'
echo "wall time with process start: $(( ($(date +%s%N) - start) / 1000000 )) ms"

echo "== headless, the level's hour in hospital 8"
fresh "$WORK/hour-data"
hour=$("${GAME[@]}" --offline --headless --autoplay --scene Hospital --hospital 8 --seconds 3600 --seed 5 --data-dir "$WORK/hour-data" | grep '^Headless' | tail -n 1)
echo "$hour"

# max_of "REGEX": the largest number captured by REGEX's one group over stdin lines
max_of() { sed -n "s/$1/\1/p" | sort -g | tail -n 1; }
declare -A SZ
for size in $SIZES; do
  w=${size%x*}; h=${size#*x}
  echo "== $size: the menus for $FRAME_SECONDS s, and the bare window as long"
  fresh "$WORK/menus-$size"
  SZ[$size,menus]=$(run "${GAME[@]}" --offline --width "$w" --height "$h" --seconds "$FRAME_SECONDS" --stats --data-dir "$WORK/menus-$size" | summary)
  SZ[$size,bare]=$(run "${BARE[@]}" --width "$w" --height "$h" --seconds "$FRAME_SECONDS" --stats | summary)
  echo "game: ${SZ[$size,menus]}"; echo "bare: ${SZ[$size,bare]}"

  echo "== $size: $LEVEL_SECONDS s of the level in hospital 8, every cured patient photographed (speed $SPEED)"
  fresh "$WORK/level-$size"
  run "${GAME[@]}" --offline --width "$w" --height "$h" --autoplay --scene Hospital --hospital 8 --save-photos --seed 5 \
    --seconds "$LEVEL_SECONDS" --speed "$SPEED" --stats --data-dir "$WORK/level-$size" > "$WORK/level-$size.log"
  SZ[$size,level]=$(summary < "$WORK/level-$size.log")
  SZ[$size,photos]=$(grep -c 'Camera: a photo' "$WORK/level-$size.log" || true)
  SZ[$size,textures]=$(grep -E "stats: (scene 'Hospital' sprites ready|pictures on demand in 'Hospital')" "$WORK/level-$size.log" | max_of '.*textures, \([0-9.]*\) MB.*')
  echo "game: ${SZ[$size,level]} (${SZ[$size,photos]} photos, textures up to ${SZ[$size,textures]} MB)"

  echo "== $size: $LEVEL_SECONDS s of autoplay from the main menu (speed $SPEED)"
  fresh "$WORK/menu-autoplay-$size"
  SZ[$size,autoplay]=$(run "${GAME[@]}" --offline --width "$w" --height "$h" --autoplay --seed 5 --seconds "$LEVEL_SECONDS" --speed "$SPEED" \
    --stats --data-dir "$WORK/menu-autoplay-$size" | summary)
  echo "game: ${SZ[$size,autoplay]}"

  SZ[$size,storm]=""; SZ[$size,stormpeak]=""
  if command -v xdotool >/dev/null && [ "$STORM" -gt 0 ]; then
    echo "== $size: a storm of $STORM resizes in $((STORM / 5)) s, between 640 x 360 and $size"
    fresh "$WORK/storm-$size"
    {
      echo "$GAME_LINE --offline --width $w --height $h --seconds $((STORM / 5 + 8)) --stats --data-dir '$WORK/storm-$size' > '$WORK/storm-$size.log' 2>&1 &"
      echo 'game=$!; sleep 4'
      echo 'window=$(xdotool search --name "Vet Hospital" | head -n 1)'
      echo "echo resizing >> '$WORK/storm-$size.log'"
      echo "for ((i = 0; i < $STORM; i++)); do xdotool windowsize \"\$window\" \$((640 + (i * 97) % ($w - 639))) \$((360 + (i * 53) % ($h - 359))); sleep 0.2; done"
      echo 'wait $game'
    } > "$WORK/storm.sh"
    in_display bash "$WORK/storm.sh"
    SZ[$size,storm]=$(sed -n '/^resizing/,$p' "$WORK/storm-$size.log" | max_of '.*long frame, work \([0-9.]*\) ms.*')
    SZ[$size,stormpeak]=$(field "$(summary < "$WORK/storm-$size.log")" 'peak memory')
    echo "longest frame work while resizing: ${SZ[$size,storm]:-none over 1/60 s} ms, peak ${SZ[$size,stormpeak]} MB"
  fi
done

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
row "the level's hour headless, hospital 8" "$(printf '%s\n' "$hour" | sed -n 's/.* \([0-9]*\) times real time.*/\1/p') x real time" ""

# The figures at each window size, as a Markdown table for docs/performance.md.
gen2() { field "$1" 'start-up gen0 [0-9]* gen1 [0-9]* gen2'; }
# per_second "LINE" SECONDS: every thread's allocation in KB per second of game time
per_second() { awk "BEGIN {printf \"%.0f\", $(field "$1" 'allocated on every thread') * 1024 / $2}"; }
peak_level() { echo "$(field "${SZ[$1,level]}" 'peak memory') MB"; }
peak_autoplay() { echo "$(field "${SZ[$1,autoplay]}" 'peak memory') MB"; }
peak_menus() { echo "$(field "${SZ[$1,menus]}" 'peak memory') MB"; }
textures() { echo "${SZ[$1,textures]:-?} MB"; }
scene_change() { echo "$(field "${SZ[$1,autoplay]}" 'longest scene change work') ms"; }
storm() { echo "${SZ[$1,storm]:-none over 16.7} ms, peak ${SZ[$1,stormpeak]:-?} MB"; }
# The committed heap is known only after a collection ("committed unknown: no collection yet" otherwise).
committed() { local c; c=$(printf '%s\n' "$1" | sed -n 's/.*(committed \([0-9.]*\) MB).*/\1/p'); if [ -n "$c" ]; then echo "$c MB"; else echo "unknown (no collection)"; fi; }
gcs() { echo "gen2 $(gen2 "${SZ[$1,level]}") (${SZ[$1,photos]} photos), committed $(committed "${SZ[$1,level]}")"; }
alloc() { echo "$(field "${SZ[$1,autoplay]}" 'managed') B/frame main thread, $(per_second "${SZ[$1,autoplay]}" "$LEVEL_SECONDS") KB/s every thread"; }
bare_cell() {
  case "$1" in
    peak_level | peak_autoplay | peak_menus) echo "$(field "${SZ[$2,bare]}" 'peak memory') MB (idle window)" ;;
    gcs) echo "gen2 $(field "${SZ[$2,bare]}" 'start gen0 [0-9]* gen1 [0-9]* gen2')" ;;
    *) echo "—" ;;
  esac
}
echo
echo "== at each window size (level and autoplay: $LEVEL_SECONDS s of game time at speed $SPEED)"
printf '| Figure |'; for size in $SIZES; do printf ' %s | bare %s |' "$size" "$size"; done; echo
printf '|---|'; for size in $SIZES; do printf -- '---:|---:|'; done; echo
for figure in "peak memory, the level:peak_level" "peak memory, autoplay from the main menu:peak_autoplay" \
  "peak memory, menus:peak_menus" "textures held in the level:textures" \
  "longest scene-change work, menu autoplay:scene_change" "longest frame work in a resize storm:storm" \
  "full collections after start-up, the level:gcs" "allocation, menu autoplay:alloc"; do
  printf '| %s |' "${figure%%:*}"
  for size in $SIZES; do printf ' %s | %s |' "$("${figure#*:}" "$size")" "$(bare_cell "${figure#*:}" "$size")"; done
  echo
done

