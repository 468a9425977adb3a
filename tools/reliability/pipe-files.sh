#!/usr/bin/env bash
# The pipe-files check: the real program, in a window under Xvfb, starts with a pipe where it reads or
# writes a file outside its preferences (a cached picture, every cached picture, the sound bank, the start-up
# note, the log and its earlier files, the --screenshot target). Every run must end by itself within its
# --seconds (a pipe opened to read or write waits for ever), exit 0 (1 for the screenshot it could not write)
# and name the pipe in the log, or have put a fresh cache file in its place. Then the
# quit signals: SIGTERM, SIGINT and SIGHUP each end a running window within 5 s with the preferences saved.
#
#   tools/reliability/pipe-files.sh [--data-from DIR]
#
# --data-from DIR: every run's data folder starts as a copy of DIR (settings.json and all).
set -uo pipefail
source "$(dirname "$0")/lib.sh"

FROM=""
while [ $# -gt 0 ]; do
  case "$1" in
    --data-from) FROM="$2"; shift 2 ;;
    *) echo "pipes: unknown option $1" >&2; exit 2 ;;
  esac
done

build_app
make_sandbox pipes
trap 'stop_xvfb; drop_sandbox' EXIT
start_xvfb || exit 1
WINDOW=(--width 640 --height 360)
LIMIT=60

fresh_data() { rm -rf "$1"; if [ -n "$FROM" ]; then cp -r "$FROM" "$1"; else mkdir -p "$1"; fi; }

# A warm cache to spoil: one start draws every picture, renders the sounds and writes the start-up note.
fresh_data "$SANDBOX/warm-data"
timeout -s KILL "$LIMIT" dotnet "$APP" --offline "${WINDOW[@]}" --seconds 8 --data-dir "$SANDBOX/warm-data" >/dev/null 2>&1
cp -a "$XDG_CACHE_HOME" "$SANDBOX/warm-cache"
CACHE="$XDG_CACHE_HOME/VetHospital"

failed=0 cases=0
# run_case NAME PATH [ARGS...]: PATH (under the cache or the data folder) becomes a pipe before the run.
run_case() {
  local name="$1" pipe="$2"; shift 2
  cases=$((cases + 1))
  rm -rf "$XDG_CACHE_HOME"; cp -a "$SANDBOX/warm-cache" "$XDG_CACHE_HOME"
  fresh_data "$SANDBOX/data"
  if [ "$pipe" = all-pictures ]; then
    find "$CACHE/sprites" -name '*.vhpx' | while read -r f; do rm -f "$f"; mkfifo "$f"; done
    pipe="$CACHE/sprites"
  else
    mkdir -p "$(dirname "$pipe")"; rm -f "$pipe"; mkfifo "$pipe"
  fi
  local start=$SECONDS
  timeout -s KILL "$LIMIT" dotnet "$APP" --offline "${WINDOW[@]}" --seconds 3 --data-dir "$SANDBOX/data" "$@" >"$SANDBOX/out" 2>&1
  local status=$? verdict=""
  [ "$status" -eq 137 ] && verdict+=" hung"
  # A screenshot that could not be written ends the run with 1, as it always has.
  [ "$status" -ne 0 ] && [ "$status" -ne 137 ] && ! { [ "$status" -eq 1 ] && [ "$name" = "screenshot target" ]; } && verdict+=" exit-$status"
  grep -aq 'threw ' "$SANDBOX/out" && verdict+=" exception"
  # Named in the log, or (the sound bank, whose line needs a sound device) already replaced by a fresh file.
  grep -aqF "$pipe" "$SANDBOX/out" || [ -f "$pipe" ] || verdict+=" not-named"
  echo "pipes: $name: $((SECONDS - start)) s${verdict:- ok}"
  [ -n "$verdict" ] && failed=$((failed + 1))
}

# The first picture drawn is one the first screen shows.
first_picture="$(find "$CACHE/sprites" -name '*.vhpx' -printf '%T@ %p\n' | sort -n | head -1 | cut -d' ' -f2-)"
run_case "one cached picture" "$first_picture"
run_case "every cached picture" all-pictures
run_case "sound bank" "$CACHE/sounds/clips.bin"
run_case "start-up note" "$CACHE/startup/window.jitprofile"
run_case "screenshot target" "$SANDBOX/shot.png" --screenshot "$SANDBOX/shot.png"
for log in player.log player-prev.log player-older.log; do
  cases=$((cases + 1))
  fresh_data "$SANDBOX/data"; mkfifo "$SANDBOX/data/$log"
  timeout -s KILL "$LIMIT" dotnet "$APP" --offline "${WINDOW[@]}" --seconds 3 --data-dir "$SANDBOX/data" >"$SANDBOX/out" 2>&1
  status=$?
  if [ "$status" -eq 0 ]; then echo "pipes: $log: ok"; else echo "pipes: $log: exit-$status"; failed=$((failed + 1)); fi
done

# The quit signals, while the game plays in its window.
for sig in TERM INT HUP; do
  cases=$((cases + 1))
  fresh_data "$SANDBOX/data"
  # env resets a signal that this shell was told to ignore (nohup), so the game gets every signal for real.
  env --default-signal="$sig" dotnet "$APP" --offline "${WINDOW[@]}" --autoplay --data-dir "$SANDBOX/data" >"$SANDBOX/out" 2>&1 &
  pid=$!
  sleep 6
  kill -"$sig" "$pid"
  ms_start=$(date +%s%N)
  for _ in $(seq 1 100); do kill -0 "$pid" 2>/dev/null || break; sleep 0.1; done
  ms=$(( ($(date +%s%N) - ms_start) / 1000000 ))
  verdict=""
  if kill -0 "$pid" 2>/dev/null; then verdict+=" still-running"; kill -KILL "$pid"; fi
  wait "$pid"; status=$?
  [ "$status" -ne 0 ] && verdict+=" exit-$status"
  [ "$ms" -gt 5000 ] && verdict+=" slow"
  [ "$(field main "$(dotnet "$APP" --offline --check-prefs "$SANDBOX/data")")" = ok ] || verdict+=" not-saved"
  echo "pipes: SIG$sig: ended in $ms ms${verdict:- ok}"
  [ -n "$verdict" ] && failed=$((failed + 1))
done

echo "pipes: $cases cases, $((cases - failed)) as expected"
[ "$failed" -eq 0 ]
