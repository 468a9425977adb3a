#!/usr/bin/env bash
# The hostile-files check: the real program starts (headless, a second of play) on a data folder whose
# prefs.json, prefs.json.bak or settings.json has been damaged in every way a disk, a crash or a curious
# person manages: cut at every length, wrong types, NaN and infinities, huge numbers, 50 MB of junk, 10,000
# levels of nesting, duplicate keys, a folder, links (to a file outside, to a folder, to /dev/zero, to
# nothing, in a loop), a pipe, and a file the player may not read. Every start must run to its end; a bad
# preferences file must be set aside and what its good partner held kept; nothing outside the data folder
# may change, whatever a link points at; settings.json is only ever read.
#
#   tools/reliability/hostile-files.sh [--jobs 12] [--every N]
#
# --every N cuts the files at every Nth length only (CI); the full check cuts at every length.
set -uo pipefail
SELF="$(cd "$(dirname "$0")" && pwd)/$(basename "$0")"
source "$(dirname "$0")/lib.sh"

JOBS=12
EVERY=1
while [ $# -gt 0 ]; do
  case "$1" in
    --jobs) JOBS="$2"; shift 2 ;;
    --every) EVERY="$2"; shift 2 ;;
    --one) ONE="$2"; shift 2 ;;
    *) echo "hostile: unknown option $1" >&2; exit 2 ;;
  esac
done

# ---- one case: its folder holds data/ (the damaged data folder), outside/ and what to expect ----------
check_one() {
  local dir="$1" verdict="" run=() line
  local file; file="$(cat "$dir/file")"
  # A file that still reads whole (a cut that lost only trailing space, a NaN written as text) is no damage:
  # nothing to set aside, and what it holds is what the game must keep.
  if [ "$file" = prefs.json ] && [ -f "$dir/aside" ]; then
    line="$(dotnet "$APP" --offline --check-prefs "$dir/data")"
    if [ "$(field main "$line")" = ok ]; then rm -f "$dir/aside"; field stars "$line" >"$dir/stars"; fi
  fi
  if [ -f "$dir/as-nobody" ]; then run=(setpriv --reuid=65534 --regid=65534 --clear-groups env HOME="$dir/home"); fi
  "${run[@]}" dotnet "$APP" --offline --headless --seconds 1 --seed 1 --data-dir "$dir/data" >"$dir/out" 2>&1
  local status=$?
  grep -q 'Headless: ' "$dir/out" || verdict+=" did-not-finish"
  [ "$status" -ne 0 ] && verdict+=" exit-$status"
  grep -aq 'threw ' "$dir/out" && verdict+=" exception"
  if [ -f "$dir/outside.sum" ] && ! (cd "$dir" && sha256sum --quiet -c outside.sum >/dev/null 2>&1); then verdict+=" wrote-outside"; fi
  [ -e "$dir/outside/must-not-exist" ] && verdict+=" created-outside"
  if [ "$file" = settings.json ]; then
    if [ -f "$dir/settings.sum" ] && ! (cd "$dir" && sha256sum --quiet -c settings.sum >/dev/null 2>&1); then verdict+=" settings-changed"; fi
  else
    line="$(dotnet "$APP" --offline --check-prefs "$dir/data")"
    [ "$(field main "$line")" = ok ] || verdict+=" not-saved"
    [ "$(field stars "$line")" -ge "$(cat "$dir/stars")" ] || verdict+=" lost-stars"
    if [ -f "$dir/aside" ] && [ "$(field set-aside "$line")" -lt "$(cat "$dir/aside")" ]; then verdict+=" not-set-aside"; fi
  fi
  echo "$(basename "$dir") ${verdict:- ok}" >"$dir/verdict"
}
if [ -n "${ONE:-}" ]; then check_one "$ONE"; exit 0; fi

build_app
make_sandbox hostile
trap 'drop_sandbox' EXIT
chmod 755 "$SANDBOX"

# A real save with stars and unlocked hospitals: a few minutes of the demo player.
dotnet "$APP" --offline --headless --autoplay --seconds 900 --seed 3 --data-dir "$SANDBOX/good" >/dev/null 2>&1
GOOD="$SANDBOX/good/prefs.json"
GOOD_STARS="$(field stars "$(dotnet "$APP" --offline --check-prefs "$SANDBOX/good")")"
SETTINGS='{ "StoreHost": "https://example.org/store", "SocialPage": "https://example.org/social", "AdConfigHost": "https://example.org/ads", "ConnectivityTestPage": "https://example.org/ping" }'

n=0
# new_case FILE NAME: a fresh case folder whose FILE is to be damaged, its partner good; sets $C and $T.
new_case() {
  n=$((n + 1))
  C="$SANDBOX/cases/$(printf '%05d' $n)-$2-$(tr . - <<<"$1")"
  mkdir -p "$C/data" "$C/outside"
  echo "$1" >"$C/file"
  echo 0 >"$C/stars"
  T="$C/data/$1"
  case "$1" in
    prefs.json) cp "$GOOD" "$C/data/prefs.json.bak"; echo "$GOOD_STARS" >"$C/stars"; echo 1 >"$C/aside" ;;
    # The backup is read only when prefs.json is not readable; beside a good prefs.json the next save
    # replaces it with a good copy.
    prefs.json.bak) cp "$GOOD" "$C/data/prefs.json"; echo "$GOOD_STARS" >"$C/stars" ;;
    settings.json) cp "$GOOD" "$C/data/prefs.json" ;;
  esac
}
keep_settings_sum() { [ "$(cat "$C/file")" = settings.json ] && [ -f "$T" ] && (cd "$C" && sha256sum "data/settings.json" >settings.sum); return 0; }
# Content damage: the bytes from stdin are written in place.
content_case() {
  new_case "$1" "$2"
  cat >"$T"
  keep_settings_sum
}

entry() { printf '{ "key": "%s", "type": "%s", "value": %s }' "$1" "$2" "$3"; }
prefs_with() { printf '{ "version": 1, "entries": [ %s ] }' "$1"; }

for f in prefs.json prefs.json.bak settings.json; do
  if [ "$f" = settings.json ]; then printf '%s\n' "$SETTINGS" >"$SANDBOX/settings.full"; full="$SANDBOX/settings.full"; else full="$GOOD"; fi
  size=$(stat -c %s "$full")
  for ((len = 0; len < size; len += EVERY)); do content_case "$f" "cut$len" < <(head -c "$len" "$full"); done

  if [ "$f" = settings.json ]; then
    for v in '"StoreHost": 7' '"StoreHost": null' '"StoreHost": ["https://a.example"]' '"StoreHost": "javascript:alert(1)"' '"StoreHost": "file:///etc/passwd"' \
             '"StoreHost": NaN' '"StoreHost": 1e999' '"StoreHost": 99999999999999999999999' '"StoreHost": "https://a.example", "StoreHost": "ftp://b.example"'; do
      content_case "$f" types < <(echo "{ $v }")
    done
    content_case "$f" array < <(echo '[1, 2, 3]')
  else
    for e in "$(entry StarsNumber int '"many"')" "$(entry StarsNumber int 2.5)" "$(entry StarsNumber int true)" "$(entry StarsNumber int null)" \
             "$(entry StarsNumber string 5)" "$(entry StarsNumber float '"x"')" "$(entry StarsNumber bool 1)" "$(entry StarsNumber int '[1]')" \
             '{ "key": 5, "type": "int", "value": 1 }' '{ "type": "int", "value": 1 }' '7' '"StarsNumber"'; do
      content_case "$f" types < <(prefs_with "$e")
    done
    for v in NaN Infinity -Infinity 1e999 -1e999 '"NaN"' '"Infinity"'; do content_case "$f" nan < <(prefs_with "$(entry VremeBrojaca float "$v")"); done
    for v in 99999999999999999999 -99999999999999999999 2147483648 1e308; do content_case "$f" huge < <(prefs_with "$(entry StarsNumber int "$v")"); done
    content_case "$f" huge < <(prefs_with "$(entry VremeBrojaca float 3.4e38)")
    content_case "$f" huge < <(printf '{ "version": 1e30, "entries": [] }')
    content_case "$f" dupes < <(prefs_with "$(entry StarsNumber int 3), $(entry StarsNumber int 900)")
    content_case "$f" dupes < <(printf '{ "version": 1, "entries": [], "entries": [ %s ] }' "$(entry StarsNumber int 9)")
    content_case "$f" dupes < <(printf '{ "version": 1, "version": 2, "entries": [] }')
    content_case "$f" version < <(printf '{ "version": 2, "entries": [] }')
  fi
  content_case "$f" nesting < <({ printf '{ "version": 1, "entries": ['; printf '[%.0s' $(seq 10000); printf ']%.0s' $(seq 10000); printf '] }'; })
  content_case "$f" nesting < <({ printf '{ "a": '; printf '{ "a": %.0s' $(seq 10000); printf '1'; printf '}%.0s' $(seq 10000); printf ' }'; })
  content_case "$f" junk50mb < <(head -c $((50 << 20)) /dev/urandom)
  content_case "$f" junk < <(head -c 4000 /dev/urandom)
  content_case "$f" encoding < <(printf '\xef\xbb\xbf\xff\xfe{}')

  new_case "$f" folder; mkdir -p "$T/inside"; echo x >"$T/inside/keep"
  new_case "$f" link-to-outside-file; cp "$full" "$C/outside/target"; ln -s "$C/outside/target" "$T"; (cd "$C" && sha256sum outside/target >outside.sum); rm -f "$C/aside"
  new_case "$f" link-to-outside-junk; head -c 3000 /dev/urandom >"$C/outside/target"; ln -s "$C/outside/target" "$T"; (cd "$C" && sha256sum outside/target >outside.sum)
  new_case "$f" link-to-folder; mkdir -p "$C/outside/folder"; echo x >"$C/outside/folder/keep"; ln -s "$C/outside/folder" "$T"; (cd "$C" && sha256sum outside/folder/keep >outside.sum)
  new_case "$f" link-to-nothing; ln -s "$C/outside/must-not-exist" "$T"; rm -f "$C/aside"
  new_case "$f" link-to-dev-zero; ln -s /dev/zero "$T"
  new_case "$f" link-loop; ln -s "$T.loop" "$T"; ln -s "$T" "$T.loop"
  new_case "$f" fifo; mkfifo "$T"
  if [ "$(id -u)" = 0 ] && command -v setpriv >/dev/null; then
    # Root reads everything; the run drops to nobody so a file it may not read is really unreadable.
    new_case "$f" unreadable; cp "$full" "$T"; chmod 600 "$T"; touch "$C/as-nobody"; mkdir -p "$C/home"
    chown -R 65534:65534 "$C/data" "$C/home"; chown 0:0 "$T"; keep_settings_sum; echo "$T" >>"$SANDBOX/unreadable"
    # A file it cannot read is not damaged: it stays where it is, and the game plays on from the backup.
    rm -f "$C/aside"
  else
    new_case "$f" unreadable; cp "$full" "$T"; chmod 000 "$T"; rm -f "$C/aside"; keep_settings_sum
  fi
done
# Both files damaged: each is set aside and the game starts afresh.
for kind in junk nesting; do
  new_case prefs.json "both-$kind"; head -c 5000 /dev/urandom >"$T"; head -c 5000 /dev/urandom >"$T.bak"
  [ "$kind" = nesting ] && { printf '[%.0s' $(seq 10000) >"$T"; printf '{"a":%.0s' $(seq 10000) >"$T.bak"; }
  echo 0 >"$C/stars"; echo 2 >"$C/aside"
done
chmod -R o+rX "$SANDBOX/cases"
[ -f "$SANDBOX/unreadable" ] && xargs chmod 600 <"$SANDBOX/unreadable"

echo "hostile: $n cases, $JOBS at a time"
ls -d "$SANDBOX"/cases/* | xargs -P "$JOBS" -I{} bash "$SELF" --one {}
cat "$SANDBOX"/cases/*/verdict >"$SANDBOX/verdicts"
bad="$(grep -v ' ok$' "$SANDBOX/verdicts")"
per_kind="$(sed -E 's/^[0-9]+-([a-z0-9-]+[a-z])[0-9]*-(prefs-json-bak|prefs-json|settings-json) .*/\2 \1/' "$SANDBOX/verdicts" | sed -E 's/cut$/cut/' | sort | uniq -c | awk '{ printf "%s %s: %d; ", $2, $3, $1 }')"
echo "hostile: $per_kind"
set_aside_total="$(find "$SANDBOX/cases" -maxdepth 3 -name '*.corrupt-*' | wc -l)"
echo "hostile: $n starts, $(grep -c ' ok$' "$SANDBOX/verdicts") as expected, $set_aside_total files set aside"
if [ -n "$bad" ]; then echo "hostile: FAILED:"; echo "$bad" | head -50; exit 1; fi
