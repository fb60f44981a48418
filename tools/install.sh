#!/usr/bin/env bash
# Installs Pallomino for the current user under ~/.local: the program in lib/pallomino, a launcher in bin, the
# menu entry, icons and software-centre metadata in share. Usage: tools/install.sh [--from DIR]
# DIR is a release folder made by `dotnet publish`; without it one is published now (this needs the .NET SDK).
# Everything it writes is listed in lib/pallomino/installed-files, which tools/uninstall.sh reads.
set -euo pipefail

root="$(cd "$(dirname "$0")/.." && pwd)"
app_id="com.orvane.pallomino"
from=""
while [ $# -gt 0 ]; do
  case "$1" in
    --from) from="${2:?--from needs a folder}"; shift 2 ;;
    -h|--help) sed -n '2,5p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
    *) echo "install: unknown argument '$1'" >&2; exit 2 ;;
  esac
done

if [ -z "$from" ]; then
  from="$root/artifacts/publish/linux-x64"
  echo "install: publishing the release folder into $from"
  dotnet publish "$root/src/Pallomino" -c Release -r linux-x64 --self-contained -o "$from" >/dev/null
fi
from="$(cd "$from" && pwd)"
if [ ! -x "$from/Pallomino" ] || [ ! -f "$from/content/catalog.json" ] || [ ! -d "$from/content/icons/hicolor" ]; then
  echo "install: $from is not a release folder (no Pallomino program, no content/catalog.json or no content/icons)" >&2
  exit 1
fi

prefix="$HOME/.local"
share="${XDG_DATA_HOME:-$prefix/share}"
lib="$prefix/lib/pallomino"
bin="$prefix/bin"
manifest_entries=()

# Remembers a folder that did not exist before, so uninstall can remove it again once it is empty.
make_dir() {
  local dir="$1" missing=()
  while [ ! -d "$dir" ]; do missing+=("$dir"); dir="$(dirname "$dir")"; done
  for ((i=${#missing[@]}-1; i>=0; i--)); do
    mkdir "${missing[$i]}"
    manifest_entries+=("dir ${missing[$i]}")
  done
}

# Writes through a temporary beside the target, so a broken copy never replaces a working one.
put_file() {
  local source="$1" target="$2" mode="$3"
  make_dir "$(dirname "$target")"
  install -m "$mode" "$source" "$target.tmp-install"
  mv -f "$target.tmp-install" "$target"
  manifest_entries+=("file $target")
}

if [ -f "$lib/installed-files" ]; then
  echo "install: replacing the installed copy in $lib"
  # The folders the first install made stay ours to remove.
  while IFS= read -r entry; do manifest_entries+=("$entry"); done < <(grep '^dir ' "$lib/installed-files" || true)
  "$root/tools/uninstall.sh" --keep-folders >/dev/null
fi

make_dir "$prefix/lib"
rm -rf "$lib.new"
cp -a "$from" "$lib.new"
rm -rf "$lib"
mv "$lib.new" "$lib"
manifest_entries+=("tree $lib")

launcher="$(mktemp)"
trap 'rm -f "$launcher" "$launcher.desktop"' EXIT
program="$(printf '%s' "$lib/Pallomino" | sed "s/'/'\\\\''/g")"
printf '#!/bin/sh\nexec '"'"'%s'"'"' "$@"\n' "$program" > "$launcher"
put_file "$launcher" "$bin/pallomino" 755

# The menu starts the launcher by its full path: ~/.local/bin is not on every session's PATH.
exec_path="$bin/pallomino"
case "$exec_path" in
  *[[:space:]\"\`\$\\]*) exec_path="\"$(printf '%s' "$exec_path" | sed 's/[\"`$\\]/\\\\&/g')\"" ;;
esac
while IFS= read -r line; do
  case "$line" in
    Exec=*) printf 'Exec=%s\n' "$exec_path" ;;
    *) printf '%s\n' "$line" ;;
  esac
done < "$root/packaging/$app_id.desktop" > "$launcher.desktop"
put_file "$launcher.desktop" "$share/applications/$app_id.desktop" 644
put_file "$root/packaging/$app_id.metainfo.xml" "$share/metainfo/$app_id.metainfo.xml" 644
while IFS= read -r icon; do
  put_file "$from/content/icons/$icon" "$share/icons/$icon" 644
done < <(cd "$from/content/icons" && find hicolor -type f | sort)

printf '%s\n' "${manifest_entries[@]}" > "$lib/installed-files"

if command -v update-desktop-database >/dev/null; then update-desktop-database -q "$share/applications" || true; fi
if command -v gtk-update-icon-cache >/dev/null && [ -f "$share/icons/hicolor/index.theme" ]; then
  gtk-update-icon-cache -q -t "$share/icons/hicolor" || true
fi
echo "install: Pallomino is installed; start it from the menu or with $bin/pallomino"
