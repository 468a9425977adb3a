#!/usr/bin/env bash
# The full-disk check: the demo player plays the level headless on a data folder of 64 KB (a tmpfs mounted for
# the check, so it needs root) and on an ordinary folder, with the same seed and length; progress comes first, so
# the small folder must keep exactly the stars the ordinary one keeps and the run must exit 0:
#   small       the 64 KB folder, empty;
#   old log     the same, holding a 53 KB player.log from an earlier run;
#   filled      the same, filled to the last byte by another program once the game has saved;
#   no room     filled before the start: nothing can be saved, so the run must say so on stderr and exit 4.
#
#   tools/reliability/full-disk.sh [--seconds 3600]
set -uo pipefail
source "$(dirname "$0")/lib.sh"

PLAY=3600
while [ $# -gt 0 ]; do
  case "$1" in
    --seconds) PLAY="$2"; shift 2 ;;
    *) echo "full-disk: unknown option $1" >&2; exit 2 ;;
  esac
done
if [ "$(id -u)" -ne 0 ]; then echo "full-disk: needs root to mount a 64 KB tmpfs; skipped"; exit 0; fi
UNSAVED_EXIT=4

build_app
make_sandbox full-disk
SMALL="$SANDBOX/small"
mkdir -p "$SMALL"
trap 'umount "$SMALL" 2>/dev/null; drop_sandbox' EXIT

# Every address the game knows points at this machine.
settings() {
  printf '{ "StoreHost": "http://127.0.0.1:9/", "SocialPage": "http://127.0.0.1:9/",\n  "AdConfigUrl": "https://127.0.0.1:9/ad_config.json", "ConnectivityTestPage": "http://127.0.0.1:9/" }\n' >"$1/settings.json"
}
fresh_small() {
  umount "$SMALL" 2>/dev/null
  mount -t tmpfs -o size=64k,mode=0755 tmpfs "$SMALL" && settings "$SMALL"
}
stars() { local s; s="$(field stars "$(dotnet "$APP" --offline --check-prefs "$1")")"; [ "${s:--1}" = -1 ] && s=none; echo "$s"; }
# Plays the level; the output goes to $1.out and $1.err, the exit code is the game's.
play() { dotnet "$APP" --offline --headless --autoplay --scene Hospital --seed 5 --seconds "$PLAY" --data-dir "$1" >"$2.out" 2>"$2.err"; }

normal="$SANDBOX/normal"
mkdir -p "$normal" && settings "$normal"
play "$normal" "$SANDBOX/normal"
expected="$(stars "$normal")"
echo "full-disk: an ordinary folder keeps $expected stars after $PLAY s of play"
failed=0

for case in small "old log" filled "no room"; do
  fresh_small || { echo "full-disk: the tmpfs could not be mounted"; exit 1; }
  out="$SANDBOX/${case// /-}"
  case "$case" in
    "old log") head -c 53248 /dev/zero | tr '\0' x >"$SMALL/player.log" ;;
    "no room") cat /dev/zero >"$SMALL/other-program" 2>/dev/null ;;
  esac
  if [ "$case" = filled ]; then
    # Another program takes every byte left once the game has saved for the first time; the game is held
    # meanwhile, so what it frees later is not taken by the filling program.
    play "$SMALL" "$out" &
    pid=$!
    for _ in $(seq 400); do [ -f "$SMALL/prefs.json" ] && break; sleep 0.02; done
    kill -STOP "$pid"
    cat /dev/zero >"$SMALL/other-program" 2>/dev/null
    kill -CONT "$pid"
    wait "$pid"
  else
    play "$SMALL" "$out"
  fi
  status=$?
  kept="$(stars "$SMALL")"
  echo "full-disk: $case: $kept stars kept, exit $status, log $(stat -c %s "$SMALL/player.log" 2>/dev/null || echo 0) bytes"
  grep -a 'disk is\|could not be saved' "$out.out" | sort | uniq -c | sed 's/^/  /'
  if [ "$case" = "no room" ]; then
    [ "$status" -eq "$UNSAVED_EXIT" ] || { echo "full-disk: a run that saved nothing exited $status, not $UNSAVED_EXIT"; failed=1; }
    grep -q 'progress could not be saved' "$out.err" || { echo "full-disk: a run that saved nothing did not say so on stderr"; failed=1; }
  else
    [ "$status" -eq 0 ] || { echo "full-disk: $case exited $status"; grep -a -m 3 'VetHospital:' "$out.err"; failed=1; }
    [ "$kept" = "$expected" ] || { echo "full-disk: $case kept $kept stars, the ordinary folder $expected"; failed=1; }
  fi
done
exit $failed
