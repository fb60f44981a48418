#!/usr/bin/env bash
# Removes what tools/install.sh put under ~/.local, and nothing else: the child's drawings (in
# ~/.local/share/pallomino) and the settings (in ~/.config/pallomino) stay.
set -euo pipefail

lib="$HOME/.local/lib/pallomino"
share="${XDG_DATA_HOME:-$HOME/.local/share}"
list="$lib/installed-files"
keep_folders=false
[ "${1:-}" = "--keep-folders" ] && keep_folders=true

if [ ! -f "$list" ]; then
  echo "uninstall: Pallomino is not installed in $lib" >&2
  exit 1
fi

dirs=()
while IFS=' ' read -r kind path; do
  case "$kind" in
    file) rm -f -- "$path" ;;
    dir) dirs+=("$path") ;;
    tree) [ "$path" = "$lib" ] || { echo "uninstall: skipping unexpected folder $path" >&2; continue; } ;;
  esac
done < "$list"
rm -rf -- "$lib"

# Caches the desktop tools wrote for our files are refreshed; a cache left alone in a folder install made goes too.
if command -v update-desktop-database >/dev/null && [ -d "$share/applications" ]; then update-desktop-database -q "$share/applications" || true; fi
if command -v gtk-update-icon-cache >/dev/null && [ -f "$share/icons/hicolor/index.theme" ]; then
  gtk-update-icon-cache -q -t "$share/icons/hicolor" || true
fi
if ! $keep_folders; then
  for ((i=${#dirs[@]}-1; i>=0; i--)); do
    dir="${dirs[$i]}"
    [ -d "$dir" ] || continue
    for cache in "$dir/mimeinfo.cache" "$dir/icon-theme.cache"; do
      if [ -f "$cache" ] && [ "$(find "$dir" -mindepth 1 | wc -l)" = 1 ]; then rm -f -- "$cache"; fi
    done
    rmdir -- "$dir" 2>/dev/null || true
  done
fi
echo "uninstall: Pallomino is removed; drawings and settings are kept"
