#!/usr/bin/env bash
# Makes every package into dist/: VetHospital-<version>-linux-x64.tar.gz (Native AOT) and, self-contained
# ReadyToRun, -win-x64.zip, -osx-arm64.zip and -osx-x64.zip (the macOS ones hold VetHospital.app). The version is
# Directory.Build.props' <Version>. Each package carries the program, assets/ (sprites, font and its licence),
# pictures/ (the sprites already drawn for 1280x720, 1920x1080 and 2560x1440 windows) and icons/, all made
# here by the game's own code; the Linux package also carries its sound bank, rendered by its own program (the
# bank's key names the program, so the others render theirs at their first start). Nothing downloads at run time.
#   RELEASE_TARGETS="linux-x64 win-x64"  only these packages (default: all four)
set -euo pipefail
cd "$(dirname "$0")/.."
version="$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' Directory.Build.props | head -n 1)"
[ -n "$version" ] || { echo "release: no <Version> in Directory.Build.props" >&2; exit 1; }
targets="${RELEASE_TARGETS:-linux-x64 win-x64 osx-arm64 osx-x64}"
work="artifacts/release"
rm -rf "$work"
mkdir -p "$work" dist

echo "release: version $version, packages: $targets"
publish() {
  local rid="$1" common=(-c Release -r "$1" --self-contained -p:VetHospitalPackage=true -nologo -v q -o "$work/publish/$1")
  if [ "$rid" = linux-x64 ]; then
    dotnet publish src/VetHospital.Desktop "${common[@]}" -p:PublishAot=true
  else
    dotnet publish src/VetHospital.Desktop "${common[@]}" -p:PublishReadyToRun=true
  fi
}
# The pictures, icons and sound bank, made by the Linux program itself when it is built, else by the checkout's build.
sounds_for=""
if [[ " $targets " == *" linux-x64 "* ]]; then
  publish linux-x64
  VETHOSPITAL_ASSETS="$PWD/assets" "$work/publish/linux-x64/VetHospital" --make-release-art "$work/art"
  sounds_for=linux-x64
else
  dotnet build src/VetHospital.Desktop -c Release -v q -nologo
  dotnet src/VetHospital.Desktop/bin/Release/net10.0/VetHospital.Desktop.dll --make-release-art "$work/art"
fi

# The program's folder: the published files (no symbol files) and what the game reads beside its executable.
fill() {
  local from="$1" to="$2"
  mkdir -p "$to"
  (cd "$from" && find . -type f ! -name '*.pdb' ! -name '*.dbg' ! -name '*.dSYM' -print0 | xargs -0 -I{} cp --parents "{}" "$OLDPWD/$to/")
  mkdir -p "$to/assets"
  cp -r assets/sprites assets/fonts "$to/assets/"
  rm -rf "$to/assets/sprites/test"
  cp -r "$work/art/pictures" "$work/art/icons" "$to/"
  if [ "$3" = "$sounds_for" ]; then cp -r "$work/art/sounds" "$to/"; fi
}

for rid in $targets; do
  name="VetHospital-$version-$rid"
  pub="$work/publish/$rid"
  [ -d "$pub" ] || publish "$rid"
  stage="$work/stage/$rid"
  mkdir -p "$stage"
  case "$rid" in
    linux-*)
      fill "$pub" "$stage/$name" "$rid"
      cp tools/release/VetHospital.desktop "tools/release/Vet Hospital.sh" "$stage/$name/"
      chmod +x "$stage/$name/VetHospital" "$stage/$name/Vet Hospital.sh" "$stage/$name/VetHospital.desktop"
      tar -C "$stage" -czf "dist/$name.tar.gz" "$name"
      ;;
    win-*)
      fill "$pub" "$stage/$name" "$rid"
      cp "$work/art/icons/VetHospital.ico" "$stage/$name/"
      rm -f "dist/$name.zip"
      (cd "$stage" && zip -qr "$OLDPWD/dist/$name.zip" "$name")
      ;;
    osx-*)
      app="$stage/VetHospital.app/Contents"
      fill "$pub" "$app/MacOS" "$rid"
      mkdir -p "$app/Resources"
      cp "$work/art/icons/VetHospital.icns" "$app/Resources/"
      sed "s/@VERSION@/$version/g" tools/release/Info.plist.in > "$app/Info.plist"
      printf 'APPL????' > "$app/PkgInfo"
      chmod +x "$app/MacOS/VetHospital"
      rm -f "dist/$name.zip"
      (cd "$stage" && zip -qry "$OLDPWD/dist/$name.zip" VetHospital.app)
      ;;
  esac
  echo "release: dist/$(ls dist | grep -F "$name" | head -n 1) ($(du -h dist/"$name".* | cut -f1))"
done
