#!/usr/bin/env bash
# Installs a published Linux build of Bus Train for this user (XDG, under ~/.local):
#   ~/.local/lib/bus-train/                                   the build
#   ~/.local/bin/bus-train                                    a link to its executable
#   $XDG_DATA_HOME/applications/bus-train.desktop             the menu entry
#   $XDG_DATA_HOME/icons/hicolor/256x256/apps/bus-train.png   its icon
# ($XDG_DATA_HOME defaults to ~/.local/share). Every path it creates is listed in
# ~/.local/lib/bus-train/installed-files, which uninstall.sh removes, and nothing else.
# Saves live apart, in $XDG_DATA_HOME/BusTrain, and are neither installed nor removed.
# Usage: install.sh [BUILD_FOLDER]   (default: the folder this script is in)
set -euo pipefail

here=$(cd "$(dirname "$0")" && pwd)
build=$(cd "${1:-$here}" && pwd)
[ -x "$build/BusTrain" ] || { echo "install.sh: no BusTrain executable in $build (publish a Linux build with tools/publish.sh)" >&2; exit 1; }
[ -f "$build/bus-train.png" ] || { echo "install.sh: no bus-train.png in $build" >&2; exit 1; }

data_home=${XDG_DATA_HOME:-$HOME/.local/share}
lib="$HOME/.local/lib/bus-train"
bin="$HOME/.local/bin/bus-train"
entry="$data_home/applications/bus-train.desktop"
icon="$data_home/icons/hicolor/256x256/apps/bus-train.png"
manifest="$lib/installed-files"
[ "$build" != "$lib" ] || { echo "install.sh: run the copy in the published build, not the installed one" >&2; exit 1; }

# A previous install is replaced as a whole; a file of the same name that is not ours is left alone.
if [ -f "$manifest" ]; then "$here/uninstall.sh" --quiet; fi
for target in "$lib" "$bin" "$entry" "$icon"; do
  if [ -e "$target" ] || [ -L "$target" ]; then
    echo "install.sh: $target exists and was not installed by this script; remove it first" >&2
    exit 1
  fi
done

# Folders are listed too (deepest last), but only those this install makes.
created=()
make_dir() {
  local dir=$1 missing=()
  while [ ! -d "$dir" ]; do missing=("$dir" "${missing[@]}"); dir=$(dirname "$dir"); done
  for dir in "${missing[@]}"; do mkdir "$dir"; created+=("$dir/"); done
}

make_dir "$HOME/.local/lib"
cp -R "$build" "$lib"
created+=("$lib/")
make_dir "$(dirname "$bin")"
ln -s "$lib/BusTrain" "$bin"
make_dir "$(dirname "$entry")"
sed "s|@EXEC@|\"$lib/BusTrain\"|" "$lib/bus-train.desktop" > "$entry"
make_dir "$(dirname "$icon")"
cp "$lib/bus-train.png" "$icon"

{ printf '%s\n' "${created[@]}"; printf '%s\n' "$bin" "$entry" "$icon"; } > "$manifest"

# No desktop database or icon cache is rebuilt: menus watch these folders, and a cache made here
# would be one more file that uninstall would have to own.
echo "Installed Bus Train in $lib"
echo "Start it from the applications menu, or run: $bin"
