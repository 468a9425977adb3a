#!/usr/bin/env bash
# Window smoke test: build Release, run the game under Xvfb for a few seconds with --screenshot, and fail
# unless the PNG exists and shows many distinct colours. The screenshot stays in artifacts/ for CI to keep.
set -euo pipefail
cd "$(dirname "$0")/.."
ROOT="$(pwd)"

SECONDS_TO_RUN="${SMOKE_SECONDS:-4}"
MIN_COLOURS="${SMOKE_MIN_COLOURS:-24}"
SHOT="$ROOT/artifacts/smoke.png"

# What Raylib's GLFW and Mesa's software renderer load under Xvfb on a bare Debian or Ubuntu.
PACKAGES=(xvfb xauth libgl1 libglx-mesa0 libgl1-mesa-dri libx11-6 libxcursor1 libxi6 libxinerama1 libxrandr2)

install_missing() {
  if ! command -v apt-get >/dev/null 2>&1; then
    command -v xvfb-run >/dev/null 2>&1 || { echo "smoke-test: xvfb-run is missing and there is no apt-get to install it" >&2; exit 1; }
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

install_missing

echo "smoke-test: building Release"
dotnet build "$ROOT/src/VetHospital.Desktop" -c Release -nologo -v quiet
APP="$ROOT/src/VetHospital.Desktop/bin/Release/net10.0/VetHospital.Desktop.dll"

DATA="$(mktemp -d)"
trap 'rm -rf "$DATA"' EXIT
mkdir -p "$ROOT/artifacts"
rm -f "$SHOT"

echo "smoke-test: running the window for $SECONDS_TO_RUN s under Xvfb"
status=0
timeout 120 xvfb-run -a -s "-screen 0 1920x1080x24" \
  dotnet "$APP" --seconds "$SECONDS_TO_RUN" --screenshot "$SHOT" --data-dir "$DATA" --stats 2> >(grep -v '^ALSA lib' >&2) || status=$?
if [ "$status" -ne 0 ]; then
  echo "smoke-test: FAILED: the game exited with code $status" >&2
  [ -f "$DATA/player.log" ] && sed 's/^/  player.log: /' "$DATA/player.log" >&2
  exit 1
fi
if [ ! -s "$SHOT" ]; then
  echo "smoke-test: FAILED: no screenshot at $SHOT" >&2
  exit 1
fi

check="$(dotnet "$APP" --check-png "$SHOT")"
echo "smoke-test: $check"
colours="$(sed -n 's/.*, \([0-9][0-9]*\) distinct colours$/\1/p' <<<"$check")"
if [ -z "$colours" ] || [ "$colours" -lt "$MIN_COLOURS" ]; then
  echo "smoke-test: FAILED: the screenshot looks blank (${colours:-?} distinct colours, at least $MIN_COLOURS wanted)" >&2
  exit 1
fi

echo "smoke-test: headless ten minutes of game time"
start=$(date +%s%N)
dotnet "$APP" --headless --seconds 600 --data-dir "$DATA" | tail -n 1
ms=$(( ($(date +%s%N) - start) / 1000000 ))
echo "smoke-test: headless --seconds 600 took $ms ms of wall time (process included)"

echo "smoke-test: passed; screenshot: $SHOT"
