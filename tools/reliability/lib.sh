# Shared by the reliability checks: the build, a sandboxed home for each check, and small helpers.
# Sourced, not run.

REL_ROOT="$(cd "$(dirname "${BASH_SOURCE[0]}")/../.." && pwd)"
APP="$REL_ROOT/src/VetHospital.Desktop/bin/Release/net10.0/VetHospital.Desktop.dll"

build_app() {
  [ "${REL_NO_BUILD:-0}" = 1 ] && [ -f "$APP" ] && return
  dotnet build "$REL_ROOT/src/VetHospital.Desktop" -c Release -nologo -v quiet >/dev/null
}

# A home of its own: HOME, the XDG folders, TMPDIR and the working folder all live under $SANDBOX, so any
# file a run makes anywhere it may write shows up there.
make_sandbox() {
  SANDBOX="$(mktemp -d "${TMPDIR:-/tmp}/vh-$1.XXXXXX")"
  mkdir -p "$SANDBOX/home" "$SANDBOX/tmp" "$SANDBOX/cwd"
  export HOME="$SANDBOX/home" XDG_DATA_HOME="$SANDBOX/home/.local/share" XDG_CACHE_HOME="$SANDBOX/home/.cache"
  export XDG_CONFIG_HOME="$SANDBOX/home/.config" TMPDIR="$SANDBOX/tmp" DOTNET_CLI_TELEMETRY_OPTOUT=1
  DATA="$XDG_DATA_HOME/VetHospital"
  PICTURES="$HOME/Pictures"
  cd "$SANDBOX/cwd"
}

drop_sandbox() {
  [ -n "${SANDBOX:-}" ] && [ "${REL_KEEP:-0}" != 1 ] && chmod -R u+rwX "$SANDBOX" 2>/dev/null; [ "${REL_KEEP:-0}" != 1 ] && rm -rf "$SANDBOX"
  return 0
}

# Runs the game without a window; the arguments follow. Output goes to stdout; the exit code is the game's.
game() { dotnet "$APP" --offline "$@" 2> >(grep -v '^ALSA lib' >&2); }

# An X server for the window runs, started once per check.
XVFB_PID=""
start_xvfb() {
  local n
  for n in $(seq 90 140); do
    [ -e "/tmp/.X11-unix/X$n" ] || [ -e "/tmp/.X$n-lock" ] && continue
    Xvfb ":$n" -screen 0 1920x1080x24 -nolisten tcp >/dev/null 2>&1 &
    XVFB_PID=$!
    sleep 1
    if kill -0 "$XVFB_PID" 2>/dev/null; then export DISPLAY=":$n"; return 0; fi
  done
  echo "no free display for Xvfb" >&2
  return 1
}
stop_xvfb() { [ -n "$XVFB_PID" ] && kill "$XVFB_PID" 2>/dev/null; XVFB_PID=""; return 0; }

# Reads "key=value" from a --check-prefs line.
field() { sed -nE "s/.*(^| )$1=([^ ]*).*/\2/p" <<<"$2"; }

# A random whole number in [lo, hi] from the check's own seeded stream ($RANDOM, seeded by the caller).
rand_between() { echo $(( $1 + RANDOM % ($2 - $1 + 1) )); }
