#!/usr/bin/env bash
# Makes the animal calls under content/sounds/Animals/ from the recorded stamp sounds of Debian's
# tuxpaint-stamps-default package (GPL-2.0-or-later, by Bill Kendrick and the Tux Paint contributors):
# fetches the package with apt-get download, takes only the calls of the game's animals, trims the silence,
# keeps at most 3.5 s with a soft fade, and normalises them as 44.1 kHz mono OGG Vorbis.
# The clips are committed; run this again only to change them.
# Needs: apt-get install sox libsox-fmt-all (and a package list: apt-get update)
set -euo pipefail
root="$(cd "$(dirname "$0")/../.." && pwd)"
out="$root/content/sounds/Animals"
tmp="$(mktemp -d)"
trap 'rm -rf "$tmp"' EXIT
for tool in apt-get dpkg-deb sox; do
  command -v "$tool" >/dev/null || { echo "$tool is missing: apt-get install sox libsox-fmt-all" >&2; exit 1; }
done

(cd "$tmp" && apt-get download tuxpaint-stamps-default)
dpkg-deb -x "$tmp"/tuxpaint-stamps-default_*.deb "$tmp/pkg"
stamps="$tmp/pkg/usr/share/tuxpaint/stamps"

# Name in the game : the package's clip
animals=(
  Cow:animals/mammals/bovines/cow
  Pig:animals/mammals/pig
  Dog:animals/mammals/dogs/dog
  Cat:seasonal/halloween/blackcat
  Horse:animals/mammals/equines/horse
  Sheep:animals/mammals/bovines/sheep
  Rooster:animals/birds/rooster
  Hen:animals/birds/hen
  Duck:animals/birds/duck
  Owl:animals/birds/owl
  Frog:animals/amphibians/frog
  Lion:animals/mammals/cats/lion
  Elephant:animals/mammals/elephant
  Donkey:animals/mammals/equines/donkey
  Goat:animals/mammals/bovines/goat
  Monkey:animals/mammals/apes/chimp
  Bee:animals/insects/bee
  Turkey:animals/birds/turkey
  Mouse:animals/mammals/rodents/mouse
  Bear:animals/mammals/bears/bear
  Tiger:animals/mammals/cats/tiger
  Penguin:animals/birds/penguin
  Dolphin:animals/mammals/aquatic/dolphin
  Seal:animals/mammals/aquatic/sea_lion
)
mkdir -p "$out"
for entry in "${animals[@]}"; do
  name=${entry%%:*}
  source="$stamps/${entry#*:}.ogg"
  [ -f "$source" ] || { echo "the package has no $source" >&2; exit 1; }
  # Trim silence at both ends, keep a short lead-in, cap the length with a fade, normalise to -1.5 dBFS.
  sox "$source" -r 44100 -c 1 "$tmp/trimmed.wav" silence 1 0.02 0.5% reverse silence 1 0.02 0.5% reverse
  length=$(soxi -D "$tmp/trimmed.wav")
  if awk "BEGIN { exit !($length > 3.5) }"; then
    sox "$tmp/trimmed.wav" "$tmp/capped.wav" trim 0 3.5 fade t 0.01 3.5 0.4
  else
    sox "$tmp/trimmed.wav" "$tmp/capped.wav" fade t 0.01 0 0.05
  fi
  sox "$tmp/capped.wav" -C 3 "$out/$name.ogg" pad 0.02 0.05 norm -1.5
done
echo "animal calls written to $out"
