#!/usr/bin/env bash
# The soak check: eight hours of game time headless, once with the demo player and once with the monkey,
# sampling memory every ten minutes of game time. The live managed heap, the working set and prefs.json must
# level off (no new high in the second half), no warning may keep repeating, and the log files must stay within their bound.
#
#   tools/reliability/soak.sh [--seconds 28800]
set -uo pipefail
source "$(dirname "$0")/lib.sh"

SECONDS_TO_RUN=28800
while [ $# -gt 0 ]; do
  case "$1" in
    --seconds) SECONDS_TO_RUN="$2"; shift 2 ;;
    *) echo "soak: unknown option $1" >&2; exit 2 ;;
  esac
done
# A warning seen more often than this in one run is one that repeats without bound.
MAX_REPEATS=20
# The log rotates at 5 MB into two files; a few lines' slack.
MAX_LOG_BYTES=$(( (5 << 20) + 4096 ))

build_app
make_sandbox soak
trap 'drop_sandbox' EXIT
failed=0

for player in autoplay monkey; do
  data="$SANDBOX/$player"
  out="$SANDBOX/$player.out"
  dotnet "$APP" --offline --headless "--$player" --seed 5 --stats --seconds "$SECONDS_TO_RUN" --data-dir "$data" >"$out" 2>&1
  status=$?
  echo "soak: $player, $(grep -a 'Headless: ' "$out" | sed 's/^Headless: //'), exit $status"
  [ "$status" -ne 0 ] && { failed=1; grep -a -m 5 'threw \|Error' "$out"; }
  # The curve, an hour a point: game hours, live heap MB, working set MB, prefs.json bytes.
  samples="$(sed -nE 's/.*Memory at ([0-9]+) s: live managed heap ([0-9.]+) MB, working set ([0-9.]+) MB, prefs.json ([0-9]+) bytes.*/\1 \2 \3 \4/p' "$out")"
  echo "soak: $player curve (hour: live heap MB / working set MB / prefs.json bytes):"
  awk '$1 % 3600 == 0 { printf "  %d h: %s / %s / %s\n", $1 / 3600, $2, $3, $4 }' <<<"$samples"
  # Levelled off: the second half of the run reaches no new high beyond a small margin over the first
  # half's (the live heap swings by a few megabytes with the scene on show; a leak keeps climbing).
  verdict="$(awk -v half=$((SECONDS_TO_RUN / 2)) '
    $1 > 0 && $1 < half { if ($2 > h1) h1 = $2; if ($3 > w1) w1 = $3; if ($4 > p1) p1 = $4 }
    $1 >= half { seen = 1; if ($2 > h2) h2 = $2; if ($3 > w2) w2 = $3; if ($4 > p2) p2 = $4 }
    END {
      if (!seen) { print "no samples"; exit }
      if (h2 - h1 > 1.0) printf "live heap rose to %.1f MB in the second half after %.1f MB; ", h2, h1
      if (w2 - w1 > 16) printf "working set rose to %.1f MB in the second half after %.1f MB; ", w2, w1
      if (p2 - p1 > 256) printf "prefs.json rose to %d bytes in the second half after %d; ", p2, p1
    }' <<<"$samples")"
  [ -n "$verdict" ] && { echo "soak: $player: $verdict"; failed=1; }

  # Warnings by their text with the numbers taken out, most repeated first.
  warnings="$(grep -a '^Warning: ' "$out" | sed -E 's/[0-9]+/N/g' | sort | uniq -c | sort -rn)"
  echo "soak: $player warnings: $(grep -ac '^Warning: ' "$out") lines, $(grep -c . <<<"$warnings") kinds"
  [ -n "$warnings" ] && head -n 5 <<<"$warnings" | sed 's/^/  /'
  if [ -n "$warnings" ] && [ "$(head -n 1 <<<"$warnings" | awk '{ print $1 }')" -gt "$MAX_REPEATS" ]; then
    echo "soak: $player: a warning repeats more than $MAX_REPEATS times"; failed=1
  fi
  for f in player.log player-older.log; do
    [ -f "$data/$f" ] || continue
    size=$(stat -c %s "$data/$f")
    echo "soak: $player $f: $size bytes"
    [ "$size" -gt "$MAX_LOG_BYTES" ] && { echo "soak: $player $f is past its bound"; failed=1; }
  done
done
exit $failed
