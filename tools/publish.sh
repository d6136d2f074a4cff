#!/usr/bin/env bash
# Makes the self-contained player builds in dist/, each folder named with the game's version:
#   dist/BusTrain-<version>-<rid>/       ReadyToRun, runtime and native libraries beside the executable
#   dist/BusTrain-<version>-linux-x64-aot/  the NativeAOT build of linux-x64 (starts fastest)
# Usage: tools/publish.sh [--no-aot] [RID...]    (default RIDs: linux-x64 win-x64 osx-arm64)
set -euo pipefail
cd "$(dirname "$0")/.."

aot=1
rids=()
for arg in "$@"; do
  case "$arg" in
    --no-aot) aot=0 ;;
    -h|--help) sed -n '2,5p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
    -*) echo "publish.sh: unknown option '$arg'" >&2; exit 2 ;;
    *) rids+=("$arg") ;;
  esac
done
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64)

version=$(tr -d '[:space:]' < VERSION)
project=src/BusTrain.Desktop/BusTrain.Desktop.csproj
mkdir -p dist

publish() { # name, then the extra dotnet publish arguments
  local name=$1; shift
  local out="dist/BusTrain-$version-$name"
  rm -rf "$out"
  echo "Publishing $out"
  dotnet publish "$project" -c Release --self-contained -nologo -v q -o "$out" "$@"
  # The native build's symbols are large and of no use to a player; its assemblies' .pdb are not read.
  if [[ $name == *-aot ]]; then rm -f "$out"/*.dbg "$out"/*.pdb; fi
  if [[ $name == linux-* ]]; then
    # The desktop entry's icon is painted by the game itself, like the window's.
    "$out/BusTrain" --write-icon "$out/bus-train.png"
    cp tools/desktop/install.sh tools/desktop/uninstall.sh tools/desktop/bus-train.desktop "$out/"
  fi
}

for rid in "${rids[@]}"; do
  publish "$rid" -r "$rid" -p:PublishReadyToRun=true
  if [ "$rid" = linux-x64 ] && [ "$aot" = 1 ]; then publish linux-x64-aot -r linux-x64 -p:PublishAot=true; fi
done
