#!/usr/bin/env bash
# The monkey check: the random player over seeds in a row on one data folder, headless and sped up, then in
# a window under Xvfb. Fails on any exception, any run that does not end as planned (a crash, a hang, an
# early exit), a star count that goes down within or between runs, or a file made anywhere but the data
# folder, the pictures folder and the game's cache. With --level-seconds the monkey starts where stars are
# earned: the demo player first treats patients in the first hospital's level for that much game time on the
# same data folder, so the monkey plays with stars to lose and the hospitals they open; the check fails when
# that run earned no star.
#
#   tools/reliability/monkey.sh [--seeds "1 2 ... 20"] [--headless-seconds 3600] [--window-seconds 600] [--level-seconds 0]
#
# --headless-seconds is the game time shared out over the seeds; --window-seconds 0 skips the window.
set -uo pipefail
source "$(dirname "$0")/lib.sh"

SEEDS="$(seq 1 20)"
HEADLESS_SECONDS=3600
WINDOW_SECONDS=600
LEVEL_SECONDS=0
while [ $# -gt 0 ]; do
  case "$1" in
    --seeds) SEEDS="$2"; shift 2 ;;
    --headless-seconds) HEADLESS_SECONDS="$2"; shift 2 ;;
    --window-seconds) WINDOW_SECONDS="$2"; shift 2 ;;
    --level-seconds) LEVEL_SECONDS="$2"; shift 2 ;;
    *) echo "monkey: unknown option $1" >&2; exit 2 ;;
  esac
done

build_app
make_sandbox monkey
trap 'stop_xvfb; drop_sandbox' EXIT
touch "$SANDBOX/start-marker"

read -ra seed_list <<<"$(echo $SEEDS)"
per_seed=$(awk -v t="$HEADLESS_SECONDS" -v n="${#seed_list[@]}" 'BEGIN { printf "%.3f", t / n }')
failures=0 exceptions=0 unplanned=0 drops=0 presses=0 runs=0 last_stars=0 level_stars=-
declare -A scenes=()

# One run: checks its end and its figures, then folds them into the totals.
account() {
  local label="$1" status="$2" out="$3"
  local line; line="$(grep -a 'Monkey: ' "$out" | tail -n 1)"
  runs=$((runs + 1))
  if [ "$status" -ne 0 ] || [ -z "$line" ]; then
    unplanned=$((unplanned + 1))
    echo "monkey: $label ended unplanned (exit $status)"; tail -n 20 "$out"
  fi
  local ex; ex="$(grep -ac 'threw ' "$out")"
  exceptions=$((exceptions + ex))
  [ "$ex" -gt 0 ] && grep -a -m 3 'threw ' "$out"
  [ -z "$line" ] && return
  local start end p d
  start="$(sed -nE 's/.*stars ([0-9]+) at start.*/\1/p' <<<"$line")"
  end="$(sed -nE 's/.*and ([0-9]+) at the end.*/\1/p' <<<"$line")"
  p="$(sed -nE 's/.*, ([0-9]+) presses,.*/\1/p' <<<"$line")"
  d="$(sed -nE 's/.*, ([0-9]+) drops.*/\1/p' <<<"$line")"
  presses=$((presses + p)); drops=$((drops + d))
  if [ "$start" -lt "$last_stars" ]; then
    drops=$((drops + 1)); echo "monkey: $label started with $start stars after $last_stars"
  fi
  last_stars="$end"
  for s in $(sed -nE 's/.*visited \(([^)]*)\).*/\1/p' <<<"$line" | tr -d ','); do scenes[$s]=1; done
  echo "monkey: $label: $line"
}

if [ "$LEVEL_SECONDS" != 0 ]; then
  out="$SANDBOX/level.out"
  game --headless --autoplay --seed "${seed_list[0]}" --scene Hospital --hospital 1 --seconds "$LEVEL_SECONDS" >"$out" 2>&1
  status=$?
  level_stars="$(field stars "$(dotnet "$APP" --offline --check-prefs "$DATA")")"
  echo "monkey: the level's demo player earned ${level_stars:-no} stars in $LEVEL_SECONDS s (exit $status)"
  if [ "$status" -ne 0 ] || ! [ "${level_stars:-0}" -gt 0 ] 2>/dev/null; then
    unplanned=$((unplanned + 1)); echo "monkey: the monkey would start with no star to keep"; tail -n 20 "$out"
  else
    last_stars="$level_stars"
  fi
fi

for seed in "${seed_list[@]}"; do
  out="$SANDBOX/headless-$seed.out"
  # After the level's run, the first seed starts where the stars were earned.
  where=()
  [ "$LEVEL_SECONDS" != 0 ] && [ "$seed" = "${seed_list[0]}" ] && where=(--scene Hospital --hospital 1)
  game --headless --monkey --seed "$seed" "${where[@]}" --seconds "$per_seed" >"$out" 2>&1
  account "headless seed $seed" $? "$out"
done

if [ "$WINDOW_SECONDS" != 0 ]; then
  start_xvfb || exit 1
  out="$SANDBOX/window.out"
  seed="${seed_list[0]}"
  # Real time: a window run plays at the speed a child sees, with a minute's grace for start and end.
  timeout $(( ${WINDOW_SECONDS%.*} + 60 )) dotnet "$APP" --offline --monkey --seed "$seed" --seconds "$WINDOW_SECONDS" >"$out" 2>&1
  account "window seed $seed" $? "$out"
  stop_xvfb
fi

# Files made outside the data folder, the pictures folder and the caches: the game's own (sound bank,
# start-up profile) and the GL driver's compiled shaders, which any program drawing with Mesa leaves.
strays="$(find "$SANDBOX" -newer "$SANDBOX/start-marker" \( -type f -o -type l \) \
  -not -path "$DATA/*" -not -path "$PICTURES/*" -not -path "$XDG_CACHE_HOME/VetHospital/*" \
  -not -path "$XDG_CACHE_HOME/mesa_shader_cache/*" \
  -not -path "$SANDBOX/tmp/*" -not -name '*.out' -not -name start-marker | sed "s|$SANDBOX/||")"
# The runtime's own diagnostics sockets and the like live in TMPDIR and go with the process.
tmp_left="$(find "$SANDBOX/tmp" -mindepth 1 -not -type s 2>/dev/null | sed "s|$SANDBOX/||")"
stray_count=$(printf '%s\n%s\n' "$strays" "$tmp_left" | grep -c .)
[ "$stray_count" -gt 0 ] && { echo "monkey: files made outside the data folder:"; printf '%s\n%s\n' "$strays" "$tmp_left" | grep .; }

echo "monkey: $runs runs after $level_stars stars earned in the level, ${#scenes[@]} scenes (${!scenes[*]}), $presses presses, $exceptions exceptions, $unplanned unplanned exits, $drops star drops, stars at the end $last_stars, $stray_count stray files"
[ "$exceptions" -eq 0 ] && [ "$unplanned" -eq 0 ] && [ "$drops" -eq 0 ] && [ "$stray_count" -eq 0 ]
