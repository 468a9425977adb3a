#!/usr/bin/env bash
# The clock check: the monkey plays headless on one data folder while the wall clock is set back a day and on
# a year, between runs and during them (the monkey pauses the game by taking its focus away, so a jump while
# paused is measured on resume). A bonus star may come once per two hours of play, plus once for each jump
# forward of two hours or more; the countdown never counts a jump back as time away.
#
#   tools/reliability/clock.sh
set -uo pipefail
source "$(dirname "$0")/lib.sh"

build_app
make_sandbox clock
trap 'drop_sandbox' EXIT

# Each run: seconds of play and the clock's offset in hours from given seconds of play on.
RUNS=(
  "7200 0@0"
  "3600 -24@0"
  "3600 0@0"
  "3600 8760@0"
  "3600 8760@0"
  "5400 8760@0,8736@1200,17520@2400,17496@3600,26280@4800"
)
WAIT=7198
failed=0 total=0 allowed_total=0 offset=0
for i in "${!RUNS[@]}"; do
  read -r seconds shifts <<<"${RUNS[$i]}"
  out="$SANDBOX/run-$i.out"
  dotnet "$APP" --offline --headless --monkey --seed $((i + 1)) --seconds "$seconds" --clock-shift "$shifts" --data-dir "$DATA" >"$out" 2>&1
  status=$?
  # Forward jumps of two hours or more, counted from the offset the last run ended on.
  jumps=0
  for s in ${shifts//,/ }; do
    h="${s%@*}"
    awk -v a="$offset" -v b="$h" 'BEGIN { exit !(b - a >= 2) }' && jumps=$((jumps + 1))
    offset="$h"
  done
  collected="$(grep -ac 'Bonus star collected' "$out")"
  allowed=$(( seconds / WAIT + 1 + jumps ))
  total=$((total + collected)); allowed_total=$((allowed_total + allowed))
  # Within a run, two stars with no jump forward between them lie two hours of play apart.
  close="$(grep -a 'Bonus star collected at' "$out" | sed -E 's/.*at ([0-9]+) s of play.*/\1/' | awk -v w=$WAIT -v shifts="$shifts" '
    BEGIN { n = split(shifts, list, ","); for (k = 1; k <= n; k++) { split(list[k], p, "@"); at[k] = p[2] } }
    { if (NR > 1) { jumped = 0; for (k = 1; k <= n; k++) if (at[k] > last && at[k] <= $1 && at[k] > 0) jumped = 1
                    if (!jumped && $1 - last < w) print last "-" $1 }
      last = $1 }')"
  echo "clock: run $((i + 1)) ($seconds s, clock $shifts): $collected bonus stars (at most $allowed), exit $status"
  [ "$status" -ne 0 ] && { failed=1; grep -a -m 3 'threw \|Error' "$out"; }
  [ "$collected" -gt "$allowed" ] && { echo "clock: too many bonus stars"; failed=1; }
  [ -n "$close" ] && { echo "clock: bonus stars less than two hours of play apart: $close"; failed=1; }
  grep -a 'clock went back' "$out" | head -n 1 | sed 's/^/  /'
done
line="$(dotnet "$APP" --offline --check-prefs "$DATA")"
echo "clock: $total bonus stars in all (at most $allowed_total); $line"
exit $failed
