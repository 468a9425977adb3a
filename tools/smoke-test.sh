#!/usr/bin/env bash
# Window smoke test: build Release, run the game under Xvfb for a few seconds with --screenshot, and fail
# unless the PNG exists and shows many distinct colours. The screenshot stays in artifacts/ for CI to keep.
# Then real key presses and window resizes (xdotool): F12 saves numbered pictures that a later session
# never overwrites nor writes through a planted link, Ctrl+F12 does nothing, shrinking the window does not
# crash, and a --screenshot that cannot be written fails the run. A first start ever (no picture cache) draws
# its pictures in the game's drawing process. Every run is --offline.
#
#   tools/smoke-test.sh [--setup | --no-setup]
#
# --setup installs what is missing and builds, then stops; --no-setup skips both (CI traces the rest).
set -euo pipefail
SETUP=all
case "${1:-}" in
  "") ;;
  --setup) SETUP=only ;;
  --no-setup) SETUP=skip ;;
  *) echo "smoke-test: unknown option $1" >&2; exit 2 ;;
esac
cd "$(dirname "$0")/.."
ROOT="$(pwd)"

SECONDS_TO_RUN="${SMOKE_SECONDS:-4}"
MIN_COLOURS="${SMOKE_MIN_COLOURS:-24}"
SHOT="$ROOT/artifacts/smoke.png"

# What Raylib's GLFW and Mesa's software renderer load under Xvfb on a bare Debian or Ubuntu, and xdotool
# to press keys and resize the window.
PACKAGES=(xvfb xauth libgl1 libglx-mesa0 libgl1-mesa-dri libx11-6 libxcursor1 libxi6 libxinerama1 libxrandr2 xdotool)

install_missing() {
  if ! command -v apt-get >/dev/null 2>&1; then
    for tool in xvfb-run Xvfb xdotool; do
      command -v "$tool" >/dev/null 2>&1 || { echo "smoke-test: $tool is missing and there is no apt-get to install it" >&2; exit 1; }
    done
    return
  fi
  local missing=()
  for p in "${PACKAGES[@]}"; do
    dpkg -s "$p" >/dev/null 2>&1 || missing+=("$p")
  done
  if ((${#missing[@]})) || ! command -v xvfb-run >/dev/null 2>&1; then
    echo "smoke-test: installing ${missing[*]:-xvfb}"
    local sudo=""
    [ "$(id -u)" -ne 0 ] && sudo="sudo"
    $sudo apt-get update -qq
    DEBIAN_FRONTEND=noninteractive $sudo apt-get install -y -qq --no-install-recommends "${missing[@]:-xvfb}" >/dev/null
  fi
}

APP="$ROOT/src/VetHospital.Desktop/bin/Release/net10.0/VetHospital.Desktop.dll"
if [ "$SETUP" = skip ]; then
  for tool in xvfb-run Xvfb xdotool; do
    command -v "$tool" >/dev/null 2>&1 || { echo "smoke-test: $tool is missing (run with --setup first)" >&2; exit 1; }
  done
  [ -f "$APP" ] || { echo "smoke-test: no Release build at $APP (run with --setup first)" >&2; exit 1; }
else
  install_missing
  echo "smoke-test: building Release"
  dotnet build "$ROOT/src/VetHospital.Desktop" -c Release -nologo -v quiet
  [ "$SETUP" = only ] && { echo "smoke-test: set up"; exit 0; }
fi

DATA="$(mktemp -d)"
XVFB_PID=""
cleanup() {
  [ -n "$XVFB_PID" ] && kill "$XVFB_PID" 2>/dev/null
  rm -rf "$DATA"
}
trap cleanup EXIT
mkdir -p "$ROOT/artifacts"
rm -f "$SHOT"

echo "smoke-test: running the window for $SECONDS_TO_RUN s under Xvfb"
status=0
timeout 120 xvfb-run -a -s "-screen 0 1920x1080x24" \
  dotnet "$APP" --offline --seconds "$SECONDS_TO_RUN" --screenshot "$SHOT" --data-dir "$DATA" --stats 2> >(grep -v '^ALSA lib' >&2) || status=$?
if [ "$status" -ne 0 ]; then
  echo "smoke-test: FAILED: the game exited with code $status" >&2
  [ -f "$DATA/player.log" ] && sed 's/^/  player.log: /' "$DATA/player.log" >&2
  exit 1
fi
if [ ! -s "$SHOT" ]; then
  echo "smoke-test: FAILED: no screenshot at $SHOT" >&2
  exit 1
fi

check="$(dotnet "$APP" --offline --check-png "$SHOT")"
echo "smoke-test: $check"
colours="$(sed -n 's/.*, \([0-9][0-9]*\) distinct colours$/\1/p' <<<"$check")"
if [ -z "$colours" ] || [ "$colours" -lt "$MIN_COLOURS" ]; then
  echo "smoke-test: FAILED: the screenshot looks blank (${colours:-?} distinct colours, at least $MIN_COLOURS wanted)" >&2
  exit 1
fi

# ---- the host's own frame control, with real key presses ------------------------------------------------

# A display of our own, so xdotool reaches the game's window.
exec 3< <(Xvfb -displayfd 1 -screen 0 1920x1080x24 -nolisten tcp 2>/dev/null & echo "pid $!"; wait)
read -r _ XVFB_PID <&3
read -r DISPLAY_NUMBER <&3
export DISPLAY=":$DISPLAY_NUMBER"

KEYS_DATA="$DATA/keys"
SHOTS="$KEYS_DATA/Screenshots"
mkdir -p "$KEYS_DATA"

# Runs the window for $1 seconds and, once it is up, does the xdotool steps given after it.
run_with_keys() {
  local seconds="$1"; shift
  local log="$DATA/keys-run.log" status=0
  dotnet "$APP" --offline --seconds "$seconds" --data-dir "$KEYS_DATA" >"$log" 2>&1 &
  local game=$!
  local window
  window="$(timeout 30 xdotool search --sync --name '^Vet Hospital$' | head -n 1)" || true
  if [ -z "$window" ]; then
    echo "smoke-test: FAILED: the window never appeared" >&2
    kill "$game" 2>/dev/null; grep -v '^ALSA lib' "$log" >&2; exit 1
  fi
  sleep 1
  xdotool windowfocus --sync "$window"
  "$@" "$window"
  wait "$game" || status=$?
  if [ "$status" -ne 0 ]; then
    echo "smoke-test: FAILED: the game exited with code $status during the key presses" >&2
    grep -v '^ALSA lib' "$log" | sed 's/^/  /' >&2
    exit 1
  fi
}

# Held for a moment, so the press is seen by a frame even when frames are slow.
press() {
  xdotool keydown "$@"; sleep 0.15
  local keys=("$@") i
  for ((i = ${#keys[@]} - 1; i >= 0; i--)); do xdotool keyup "${keys[i]}"; done
  sleep 0.4
}

first_session() {
  local w="$1"
  press F12
  press Control_L F12
  # The native library's GIF recording, had Ctrl+F12 started it, crashes when the window shrinks.
  for size in "640 360" "300 200" "1000 700" "320 180" "1280 720"; do
    xdotool windowsize "$w" $size; sleep 0.3
  done
  press Control_L F12
}

second_session() {
  press F12
}

echo "smoke-test: F12, Ctrl+F12 and resizes in a window"
run_with_keys 8 first_session
shopt -s nullglob
first=("$SHOTS"/*)
if [ "${#first[@]}" -ne 1 ] || [ ! -f "$SHOTS/screenshot-0001.png" ]; then
  echo "smoke-test: FAILED: one F12 should leave exactly screenshot-0001.png, found: ${first[*]##*/}" >&2
  exit 1
fi
gifs=("$ROOT"/*.gif "$KEYS_DATA"/*.gif "$SHOTS"/*.gif)
if ((${#gifs[@]})); then
  echo "smoke-test: FAILED: Ctrl+F12 recorded ${gifs[*]}" >&2
  exit 1
fi
first_sum="$(sha256sum <"$SHOTS/screenshot-0001.png")"

# Someone plants a link where the next picture would go; the second session must step over it.
echo "planted" >"$DATA/link-target"
ln -s "$DATA/link-target" "$SHOTS/screenshot-0002.png"

echo "smoke-test: F12 in a second session"
run_with_keys 5 second_session
if [ "$(sha256sum <"$SHOTS/screenshot-0001.png")" != "$first_sum" ]; then
  echo "smoke-test: FAILED: the second session overwrote the first session's screenshot" >&2
  exit 1
fi
if [ "$(cat "$DATA/link-target")" != "planted" ]; then
  echo "smoke-test: FAILED: a screenshot was written through the planted link" >&2
  exit 1
fi
if [ ! -f "$SHOTS/screenshot-0003.png" ] || [ -L "$SHOTS/screenshot-0003.png" ]; then
  echo "smoke-test: FAILED: the second session's F12 did not save screenshot-0003.png" >&2
  ls -l "$SHOTS" >&2
  exit 1
fi
echo "smoke-test: $(dotnet "$APP" --offline --check-png "$SHOTS/screenshot-0003.png")"

echo "smoke-test: --screenshot onto a folder must fail the run"
mkdir "$DATA/taken.png"
status=0
dotnet "$APP" --offline --seconds 0.5 --screenshot "$DATA/taken.png" --data-dir "$KEYS_DATA" >/dev/null 2>&1 || status=$?
# 1 is a failed run; 2 would be a refused command line, which is not what is tested here.
if [ "$status" -ne 1 ]; then
  echo "smoke-test: FAILED: a screenshot that could not be written exited $status, not 1" >&2
  exit 1
fi

echo "smoke-test: a first start ever, with an empty picture cache"
FIRST_CACHE="$DATA/first-cache"
FIRST_DATA="$DATA/first-data"
mkdir -p "$FIRST_CACHE"
status=0
XDG_CACHE_HOME="$FIRST_CACHE" dotnet "$APP" --offline --seconds 3 --screenshot "$DATA/first.png" --data-dir "$FIRST_DATA" >/dev/null 2>&1 || status=$?
first_log="$FIRST_DATA/player.log"
if [ "$status" -ne 0 ] || ! grep -q "Drawing process started" "$first_log" || grep -q "draws its pictures itself" "$first_log"; then
  echo "smoke-test: FAILED: the first start's pictures did not come from the drawing process (exit $status)" >&2
  [ -f "$first_log" ] && grep -v '^ALSA lib' "$first_log" | sed 's/^/  player.log: /' >&2
  exit 1
fi
check="$(dotnet "$APP" --offline --check-png "$DATA/first.png")"
colours="$(sed -n 's/.*, \([0-9][0-9]*\) distinct colours$/\1/p' <<<"$check")"
if [ -z "$colours" ] || [ "$colours" -lt "$MIN_COLOURS" ]; then
  echo "smoke-test: FAILED: the first start's screenshot looks blank (${colours:-?} distinct colours)" >&2
  exit 1
fi
echo "smoke-test: first start: $check"

# ---- a quick click: its press and release reach the window system together, between two frames ------------
echo "smoke-test: a quick click on the play button opens the hospitals"
TAP_DATA="$DATA/tap"
mkdir -p "$TAP_DATA"
dotnet "$APP" --offline --scene MainScene --width 1280 --height 720 --seconds 9 --data-dir "$TAP_DATA" >"$DATA/tap-run.log" 2>&1 &
game=$!
window="$(timeout 30 xdotool search --sync --name '^Vet Hospital$' | head -n 1)" || true
sleep 3
[ -n "$window" ] && xdotool windowfocus --sync "$window" && xdotool mousemove --window "$window" 640 346 click 1
status=0
wait "$game" || status=$?
if [ "$status" -ne 0 ] || ! grep -q "Scene loaded: HospitalSelect" "$TAP_DATA/player.log"; then
  echo "smoke-test: FAILED: a quick click on the play button was lost (exit $status)" >&2
  grep -v '^ALSA lib' "$TAP_DATA/player.log" | sed 's/^/  player.log: /' >&2
  exit 1
fi

kill "$XVFB_PID" 2>/dev/null; XVFB_PID=""
unset DISPLAY

echo "smoke-test: headless ten minutes of game time"
start=$(date +%s%N)
dotnet "$APP" --offline --headless --seconds 600 --data-dir "$DATA" | tail -n 1
ms=$(( ($(date +%s%N) - start) / 1000000 ))
echo "smoke-test: headless --seconds 600 took $ms ms of wall time (process included)"

echo "smoke-test: passed; screenshot: $SHOT"
