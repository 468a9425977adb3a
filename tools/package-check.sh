#!/usr/bin/env bash
# CI: proves the packages tools/release.sh made work on a clean system. The Linux package is unpacked into an
# empty folder and run under Xvfb with no dotnet on PATH, an empty cache and a fresh data folder; the run fails
# on a non-zero exit, a warning about missing pictures or the font, or a blank screenshot. The Windows program
# must be a desktop program (PE subsystem 2) and the macOS bundle complete.
#   PACKAGE_CHECK_NO_BUILD=1  check what dist/ holds already
set -euo pipefail
cd "$(dirname "$0")/.."
version="$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' Directory.Build.props | head -n 1)"
[ -n "${PACKAGE_CHECK_NO_BUILD:-}" ] || bash tools/release.sh
fail() { echo "package check: $*" >&2; exit 1; }

tmp="$(mktemp -d)"
trap 'rm -rf "$tmp"' EXIT

# --- Linux: a clean machine -------------------------------------------------------------------------------
tar -C "$tmp" -xzf "dist/VetHospital-$version-linux-x64.tar.gz"
game="$tmp/VetHospital-$version-linux-x64"
for f in VetHospital "Vet Hospital.sh" VetHospital.desktop assets/fonts/Quicksand-Bold.ttf assets/fonts/OFL.txt icons/VetHospital.png; do
  [ -e "$game/$f" ] || fail "the Linux package lacks $f"
done
[ -x "$game/VetHospital" ] && [ -x "$game/Vet Hospital.sh" ] || fail "the Linux program or its launcher is not executable"
[ "$(find "$game/pictures" -name '*.vhpx' | wc -l)" -gt 0 ] || fail "the Linux package carries no pictures"
if ! command -v xvfb-run >/dev/null; then
  apt-get install -y -qq xvfb xauth >/dev/null || fail "xvfb-run is missing and could not be installed"
fi
mkdir -p "$tmp/cache" "$tmp/home"
# Every address the game knows points at this machine: the check makes no request outside it.
mkdir -p "$tmp/data"
cat > "$tmp/data/settings.json" <<'JSON'
{
  "StoreHost": "http://127.0.0.1:9/",
  "SocialPage": "http://127.0.0.1:9/",
  "AdConfigUrl": "https://127.0.0.1:9/ad_config.json",
  "ConnectivityTestPage": "http://127.0.0.1:9/"
}
JSON
shot="$tmp/shot.png"
# Only the system's own folders on PATH: no dotnet. The launcher is what a double-click runs.
set +e
env -i PATH=/usr/bin:/bin HOME="$tmp/home" XDG_CACHE_HOME="$tmp/cache" \
  xvfb-run -a -s "-screen 0 1280x720x24" "$game/Vet Hospital.sh" --offline --data-dir "$tmp/data" --seconds 6 --screenshot "$shot" \
  >"$tmp/run.log" 2>&1
rc=$?
set -e
cat "$tmp/run.log"
[ "$rc" -eq 0 ] || fail "the Linux package exited with $rc"
if grep -Ei "no assets folder|missing|placeholder|magenta|could not be (loaded|drawn)" "$tmp/run.log"; then
  fail "the Linux package warned about missing pictures or the font"
fi
[ -s "$shot" ] || fail "the Linux package wrote no screenshot"
# The game's own check of a screenshot: a PNG that is not blank.
"$game/VetHospital" --offline --check-png "$shot" || fail "the Linux package's screenshot is blank"
[ -z "$(ls -A "$tmp/cache/VetHospital/sprites" 2>/dev/null)" ] \
  || echo "package check: note: the first start drew $(ls "$tmp/cache/VetHospital/sprites" | wc -l) pictures the package lacked"

# --- Windows: a desktop program ---------------------------------------------------------------------------
unzip -q "dist/VetHospital-$version-win-x64.zip" -d "$tmp/win"
exe="$tmp/win/VetHospital-$version-win-x64/VetHospital.exe"
[ -f "$exe" ] || fail "the Windows package lacks VetHospital.exe"
subsystem="$(python3 -c '
import struct, sys
data = open(sys.argv[1], "rb").read()
pe = struct.unpack_from("<I", data, 0x3c)[0]
assert data[pe:pe + 4] == b"PE\0\0", "no PE header"
print(struct.unpack_from("<H", data, pe + 24 + 68)[0])' "$exe")"
[ "$subsystem" = 2 ] || fail "VetHospital.exe names subsystem $subsystem, not 2 (a desktop program)"
for f in assets/fonts/Quicksand-Bold.ttf icons/VetHospital.png VetHospital.ico; do
  [ -e "$tmp/win/VetHospital-$version-win-x64/$f" ] || fail "the Windows package lacks $f"
done

# --- macOS: a complete bundle -----------------------------------------------------------------------------
for rid in osx-arm64 osx-x64; do
  zip="dist/VetHospital-$version-$rid.zip"
  [ -f "$zip" ] || continue
  unzip -q "$zip" -d "$tmp/$rid"
  app="$tmp/$rid/VetHospital.app/Contents"
  for f in Info.plist PkgInfo MacOS/VetHospital Resources/VetHospital.icns MacOS/assets/fonts/Quicksand-Bold.ttf MacOS/icons/VetHospital.png; do
    [ -e "$app/$f" ] || fail "the $rid bundle lacks Contents/$f"
  done
  [ -x "$app/MacOS/VetHospital" ] || fail "the $rid bundle's program is not executable"
  python3 - "$app" "$version" <<'PY' || fail "the $rid bundle's Info.plist is incomplete"
import os, plistlib, sys
app, version = sys.argv[1], sys.argv[2]
info = plistlib.load(open(os.path.join(app, "Info.plist"), "rb"))
for key in ["CFBundleName", "CFBundleIdentifier", "CFBundleVersion", "CFBundleShortVersionString",
            "CFBundlePackageType", "CFBundleExecutable", "CFBundleIconFile", "CFBundleInfoDictionaryVersion"]:
    assert info.get(key), f"no {key}"
assert info["CFBundlePackageType"] == "APPL"
assert info["CFBundleShortVersionString"] == version, "another version"
assert os.path.isfile(os.path.join(app, "MacOS", info["CFBundleExecutable"])), "no executable by that name"
assert os.path.isfile(os.path.join(app, "Resources", info["CFBundleIconFile"])), "no icon by that name"
with open(os.path.join(app, "Resources", info["CFBundleIconFile"]), "rb") as icns:
    assert icns.read(4) == b"icns", "the icon is no .icns"
PY
done
echo "package check: the Linux package plays on a clean system; the Windows program is a desktop program; the macOS bundles are complete"
