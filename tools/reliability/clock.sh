#!/usr/bin/env bash
# The clock check: the monkey plays headless on one data folder while the wall clock is set back a day and on
# a year, between runs and during them (the monkey pauses the game by taking its focus away, so a jump while
# paused is measured on resume). A bonus star may come once per two hours of play, plus once for each jump
# forward of two hours or more past the latest time seen; the countdown never counts a jump back as time
# away, nor the clock put right again after one.
#
#   tools/reliability/clock.sh
set -uo pipefail
source "$(dirname "$0")/lib.sh"

build_app
make_sandbox clock
trap 'drop_sandbox' EXIT

# The clock set back a day and put right again every five minutes of a four-hour run.
toggles="$(for ((t = 0; t < 14400; t += 600)); do printf '%s' "-24@$t,0@$((t + 300)),"; done)"
# Each run: seconds of play and the clock's offset in hours from given seconds of play on.
RUNS=(
  "7200 0@0"
  # Back a day and right again at every start, then the same five-minute toggles within one run.
  "30 -24@0" "30 0@0" "30 -24@0" "30 0@0" "30 -24@0" "30 0@0" "30 -24@0" "30 0@0"
  "14400 ${toggles%,}"
  "3600 -24@0"
  "3600 0@0"
  "3600 8760@0"
  "3600 8760@0"
  "5400 8760@0,8736@1200,17520@2400,17496@3600,26280@4800"
)
WAIT=7198
# The latest offset seen: a jump forward counts from it, so putting the clock right after it was set back is no jump.
failed=0 total=0 seconds_total=0 jumps_total=0 allowed_total=0 latest=0
for i in "${!RUNS[@]}"; do
  read -r seconds shifts <<<"${RUNS[$i]}"
  out="$SANDBOX/run-$i.out"
  dotnet "$APP" --offline --headless --monkey --seed $((i + 1)) --seconds "$seconds" --clock-shift "$shifts" --data-dir "$DATA" >"$out" 2>&1
  status=$?
  # Forward jumps of two hours or more past the latest offset seen.
  jumps=0 before="$latest"
  for s in ${shifts//,/ }; do
    h="${s%@*}"
    if awk -v a="$latest" -v b="$h" 'BEGIN { exit !(b - a >= 2) }'; then jumps=$((jumps + 1)); fi
    latest="$(awk -v a="$latest" -v b="$h" 'BEGIN { print (b > a ? b : a) }')"
  done
  collected="$(grep -ac 'Bonus star collected' "$out")"
  allowed=$(( seconds / WAIT + 1 + jumps ))
  total=$((total + collected)); allowed_total=$((allowed_total + allowed))
  seconds_total=$((seconds_total + seconds)); jumps_total=$((jumps_total + jumps))
  # Within a run, two stars with no jump forward between them lie two hours of play apart.
  close="$(grep -a 'Bonus star collected at' "$out" | sed -E 's/.*at ([0-9]+) s of play.*/\1/' | awk -v w=$WAIT -v shifts="$shifts" -v top="$before" '
    BEGIN { n = split(shifts, list, ","); m = 0
            for (k = 1; k <= n; k++) { split(list[k], p, "@"); if (p[1] - top >= 2) at[++m] = p[2]; if (p[1] > top) top = p[1] }
            n = m }
    { if (NR > 1) { jumped = 0; for (k = 1; k <= n; k++) if (at[k] > last && at[k] <= $1 && at[k] > 0) jumped = 1
                    if (!jumped && $1 - last < w) print last "-" $1 }
      last = $1 }')"
  shown="$shifts"; [ "${#shown}" -gt 40 ] && shown="${shown:0:40}..."
  echo "clock: run $((i + 1)) ($seconds s, clock $shown): $collected bonus stars (at most $allowed), exit $status"
  [ "$status" -ne 0 ] && { failed=1; grep -a -m 3 'threw \|Error' "$out"; }
  [ "$collected" -gt "$allowed" ] && { echo "clock: too many bonus stars"; failed=1; }
  [ -n "$close" ] && { echo "clock: bonus stars less than two hours of play apart: $close"; failed=1; }
  grep -a 'clock went back' "$out" | head -n 1 | sed 's/^/  /'
done
# Over all the runs: one star per two hours of play, one that may be waiting at the start, one per jump.
series=$(( seconds_total / WAIT + 1 + jumps_total ))
[ "$total" -gt "$series" ] && { echo "clock: $total bonus stars over all the runs, more than $series"; failed=1; }
line="$(dotnet "$APP" --offline --check-prefs "$DATA")"
echo "clock: $total bonus stars in all (at most $series over the series, $allowed_total run by run); $line"
exit $failed
