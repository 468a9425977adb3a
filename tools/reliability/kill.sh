#!/usr/bin/env bash
# The kill check: the real program plays (autoplay), headless and in a window under Xvfb by turns, and is
# killed with SIGKILL at a random moment, again and again on one data folder. After every kill the
# preferences must read as a start reads them (prefs.json, or else its backup), and neither the stars nor
# the start counter may go backwards. Counts corrupted saves (neither file readable), lost progress and
# files set aside.
#
# With --settings the data folder starts with every grown-ups' setting away from its default, and after
# every kill the file a start reads must still hold them all (counted as settings lost).
#
#   tools/reliability/kill.sh [--runs 200] [--seed 17] [--max-ms 4000] [--settings]
set -uo pipefail
source "$(dirname "$0")/lib.sh"

RUNS=200
SEED=17
MAX_MS=4000
SETTINGS=0
while [ $# -gt 0 ]; do
  case "$1" in
    --runs) RUNS="$2"; shift 2 ;;
    --seed) SEED="$2"; shift 2 ;;
    --max-ms) MAX_MS="$2"; shift 2 ;;
    --settings) SETTINGS=1; shift ;;
    *) echo "kill: unknown option $1" >&2; exit 2 ;;
  esac
done
RANDOM=$SEED

build_app
make_sandbox kill
trap 'stop_xvfb; drop_sandbox' EXIT
start_xvfb || exit 1

# The grown-ups' settings, each away from its default, as the file holds them.
SETTINGS_WANTED='PlayTimeLimitMinutes=60 MusicVolume=0.4 EffectsVolume=0.7 GentlePlay=1 ReducedMotion=1 Online=0'
settings_in() {
  python3 - "$1" <<'PY'
import json, sys
keys = ["PlayTimeLimitMinutes", "MusicVolume", "EffectsVolume", "GentlePlay", "ReducedMotion", "Online"]
try:
    entries = {e["key"]: e["value"] for e in json.load(open(sys.argv[1], encoding="utf-8"))["entries"]}
except Exception:
    entries = {}
print(" ".join(f"{k}={entries.get(k, 'missing')}" for k in keys))
PY
}
if [ "$SETTINGS" = 1 ]; then
  mkdir -p "$DATA"
  cat >"$DATA/prefs.json" <<'JSON'
{ "version": 1, "entries": [
  { "key": "EffectsVolume", "type": "float", "value": 0.7 },
  { "key": "GentlePlay", "type": "int", "value": 1 },
  { "key": "MusicVolume", "type": "float", "value": 0.4 },
  { "key": "Online", "type": "int", "value": 0 },
  { "key": "PlayTimeLimitMinutes", "type": "int", "value": 60 },
  { "key": "ReducedMotion", "type": "int", "value": 1 }
] }
JSON
fi

settings_lost=0
corrupted=0 lost=0 main_bad=0 backup_used=0 stars=0 starts=0 windowed=0 headless=0 fresh=0
for run in $(seq 1 "$RUNS"); do
  args=(--autoplay --seed "$run")
  if ((run % 2)); then args+=(--headless); headless=$((headless + 1)); else windowed=$((windowed + 1)); fi
  dotnet "$APP" --offline "${args[@]}" >"$SANDBOX/run.out" 2>&1 &
  pid=$!
  ms=$(rand_between 150 "$MAX_MS")
  sleep "$(awk -v m="$ms" 'BEGIN { printf "%.3f", m / 1000 }')"
  kill -KILL "$pid" 2>/dev/null
  wait "$pid" 2>/dev/null

  line="$(dotnet "$APP" --offline --check-prefs "$DATA")"
  status=$?
  main="$(field main "$line")"; now_stars="$(field stars "$line")"; now_starts="$(field starts "$line")"
  [ "$main" = missing ] && [ "$(field backup "$line")" = missing ] && fresh=$((fresh + 1))
  if [ "$status" -ne 0 ]; then
    corrupted=$((corrupted + 1)); echo "kill: run $run left no readable save: $line"
    continue
  fi
  [ "$main" != ok ] && [ "$main" != missing ] && { main_bad=$((main_bad + 1)); backup_used=$((backup_used + 1)); echo "kill: run $run: $line"; }
  # The start counter goes round by the game's own rule (from 6 back to 0, until the game is rated).
  if [ "$now_stars" -ge 0 ] && { [ "$now_stars" -lt "$stars" ] || { [ "$now_starts" -lt "$starts" ] && ! { [ "$starts" -ge 5 ] && [ "$now_starts" -le 1 ]; }; }; }; then
    lost=$((lost + 1)); echo "kill: run $run went back from $stars stars, $starts starts to: $line"
  fi
  [ "$now_stars" -ge 0 ] && { stars=$now_stars; starts=$now_starts; }
  if [ "$SETTINGS" = 1 ]; then
    read_from="$DATA/prefs.json"; [ "$main" != ok ] && read_from="$DATA/prefs.json.bak"
    now_settings="$(settings_in "$read_from")"
    [ "$now_settings" != "$SETTINGS_WANTED" ] && { settings_lost=$((settings_lost + 1)); echo "kill: run $run: the settings read $now_settings"; }
  fi
  ((run % 20 == 0)) && echo "kill: $run runs: $line"
done

set_aside="$(find "$DATA" -maxdepth 1 -name 'prefs.json*.corrupt-*' | wc -l)"
echo "kill: $RUNS runs ($headless headless, $windowed windowed), killed after 0.15-$(awk -v m="$MAX_MS" 'BEGIN { print m / 1000 }') s: $corrupted corrupted, $lost lost, $main_bad read from the backup, $set_aside set aside; at the end $stars stars after $starts starts"
[ "$SETTINGS" = 1 ] && echo "kill: the grown-ups' settings were lost after $settings_lost of $RUNS kills"
[ "$corrupted" -eq 0 ] && [ "$lost" -eq 0 ] && [ "$settings_lost" -eq 0 ]
