#!/usr/bin/env bash
# Start-up of the game to its first menu frame (the process runs one frame and exits), side by side:
# `dotnet run`, the framework-dependent Release build, and the published ReadyToRun and NativeAOT builds
# of tools/publish.sh linux-x64; headless and in a window (under Xvfb when no display is set).
# Prints the median of RUNS starts (default 7) of each and the size of each build.
# Usage: bench/startup.sh [RUNS]
set -euo pipefail
cd "$(dirname "$0")/.."
runs=${1:-7}
version=$(tr -d '[:space:]' < VERSION)
r2r="dist/BusTrain-$version-linux-x64"
aot="dist/BusTrain-$version-linux-x64-aot"
[ -x "$r2r/BusTrain" ] && [ -x "$aot/BusTrain" ] || tools/publish.sh linux-x64 >/dev/null
dotnet build src/BusTrain.Desktop -c Release -nologo -v q >/dev/null
data=$(mktemp -d)
trap 'rm -rf "$data"' EXIT

median_ms() { # the command; runs it $runs times on one data folder (after one unmeasured start)
  "$@" --data-dir "$data/d" --frames 1 >/dev/null 2>&1
  for _ in $(seq "$runs"); do
    local start end
    start=$(date +%s%N)
    "$@" --data-dir "$data/d" --frames 1 >/dev/null 2>&1
    end=$(date +%s%N)
    echo $(((end - start) / 1000000))
  done | sort -n | awk '{a[NR]=$1} END {print a[int((NR + 1) / 2)]}'
}

measure() { # label, size, then the command
  local label=$1 size=$2; shift 2
  local headless window
  headless=$(median_ms "$@" --headless)
  window=$(median_ms "$@" --size 640x360 --quality 0)
  printf '| %s | %s | %s ms | %s ms |\n' "$label" "$size" "$headless" "$window"
}

if [ -z "${DISPLAY:-}" ] && [ -z "${BUSTRAIN_IN_XVFB:-}" ]; then
  BUSTRAIN_IN_XVFB=1 exec xvfb-run -a -s "-screen 0 1280x720x24" "$0" "$@"
fi
echo "| Build | Size | Headless | Window |"
echo "|---|---|---|---|"
measure '`dotnet run -c Release`' "(SDK)" dotnet run -c Release --no-launch-profile --project src/BusTrain.Desktop --
measure 'Release build (`dotnet BusTrain.dll`)' "$(du -sh --exclude='*-x64' --exclude='*-arm64' src/BusTrain.Desktop/bin/Release/net10.0 | cut -f1) + SDK runtime" \
  dotnet src/BusTrain.Desktop/bin/Release/net10.0/BusTrain.dll
measure "published ReadyToRun" "$(du -sh "$r2r" | cut -f1)" "$r2r/BusTrain"
measure "published NativeAOT" "$(du -sh "$aot" | cut -f1)" "$aot/BusTrain"
