#!/usr/bin/env bash
# Makes the player archives: a self-contained build of the game for each platform, with its native Raylib
# library, the icon, a short README for players and (on Linux) a desktop entry, named with the game's version.
#
#   packaging/make-archives.sh [--out DIR] [--check] [RID ...]
#
# RIDs default to linux-x64 win-x64 osx-x64 osx-arm64. --check then lists each archive, fails if its native
# library is missing, and starts the Linux one from a clean folder to its first frame (under xvfb-run when
# there is no display).
set -euo pipefail
cd "$(dirname "$0")/.."
out=artifacts/archives
check=0
rids=()
while [ $# -gt 0 ]; do
  case "$1" in
    --out) out="$2"; shift 2 ;;
    --check) check=1; shift ;;
    -h|--help) sed -n '2,9p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
    -*) echo "unknown option $1 (see --help)" >&2; exit 2 ;;
    *) rids+=("$1"); shift ;;
  esac
done
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-x64 osx-arm64)

version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' Directory.Build.props | head -n 1)
[ -n "$version" ] || { echo "no <Version> in Directory.Build.props" >&2; exit 1; }
mkdir -p "$out"
out=$(cd "$out" && pwd)
stage=$(mktemp -d)
trap 'rm -rf "$stage"' EXIT

native_of() {
  case "$1" in
    linux-*) echo libraylib.so ;;
    win-*) echo raylib.dll ;;
    osx-*) echo libraylib.dylib ;;
  esac
}

archive_of() {
  case "$1" in
    win-*) echo "$out/orvanta-$version-$1.zip" ;;
    *) echo "$out/orvanta-$version-$1.tar.gz" ;;
  esac
}

for rid in "${rids[@]}"; do
  name="orvanta-$version-$rid"
  dir="$stage/$name"
  echo "== $name"
  dotnet publish src/Orvanta.App -c Release -r "$rid" -o "$dir" -p:DebugType=none -nologo -v quiet
  rm -f "$dir"/*.pdb
  cp src/Orvanta.App/assets/icon.png "$dir/orvanta.png"
  sed "s/@VERSION@/$version/g; s/@PLATFORM@/$rid/g" packaging/README-players.txt > "$dir/README.txt"
  case "$rid" in
    linux-*)
      cp packaging/orvanta.desktop packaging/install-desktop-entry.sh "$dir/"
      chmod +x "$dir/Orvanta.App" "$dir/install-desktop-entry.sh" ;;
    osx-*) chmod +x "$dir/Orvanta.App" ;;
  esac
  [ -f "$dir/$(native_of "$rid")" ] || { echo "$name: the build holds no $(native_of "$rid")" >&2; exit 1; }
  archive=$(archive_of "$rid")
  rm -f "$archive"
  case "$rid" in
    win-*) (cd "$stage" && zip -qr "$archive" "$name") ;;
    *) tar -C "$stage" -czf "$archive" "$name" ;;
  esac
  rm -rf "$dir"
  echo "   $(du -h "$archive" | cut -f1)  $archive"
done

[ $check -eq 1 ] || exit 0

echo "== checking the archives"
for rid in "${rids[@]}"; do
  archive=$(archive_of "$rid")
  lib=$(native_of "$rid")
  case "$archive" in
    *.zip) listing=$(unzip -l "$archive") ;;
    *) listing=$(tar -tzf "$archive") ;;
  esac
  for want in "$lib" README.txt orvanta.png; do
    grep -q "/$want\$\|/$want " <<<"$listing" || { echo "$(basename "$archive") lacks $want" >&2; exit 1; }
  done
  echo "   $(basename "$archive"): $lib, README.txt, orvanta.png"
done

for rid in "${rids[@]}"; do
  case "$rid" in linux-x64) ;; *) continue ;; esac
  clean=$(mktemp -d)
  tar -C "$clean" -xzf "$(archive_of "$rid")"
  game="$clean/orvanta-$version-$rid/Orvanta.App"
  reported=$("$game" --version)
  [ "$reported" = "$version" ] || { echo "the Linux build says it is '$reported', not $version" >&2; exit 1; }
  run=("$game" --data-dir "$clean/data" --frames 1 --screenshot "$clean/first.png" --mute)
  if [ -z "${DISPLAY:-}" ]; then run=(xvfb-run -a -s "-screen 0 1280x1024x24" "${run[@]}"); fi
  if ! (cd "$clean" && "${run[@]}") >"$clean/run.log" 2>&1; then cat "$clean/run.log" >&2; echo "the Linux build did not start" >&2; exit 1; fi
  [ -s "$clean/first.png" ] || { echo "the Linux build drew no first frame" >&2; exit 1; }
  echo "   the Linux build started from a clean folder and drew its first frame (version $reported)"
  rm -rf "$clean"
done
