#!/usr/bin/env bash
# Renders the xylophone's instruments (xylophone, marimba, piano, accordion: the eight keys Do..Do2, C5..C6) and the
# drum kit from the FluidR3 General MIDI SoundFont (Debian's fluid-soundfont-gm, MIT licence) with fluidsynth,
# trims and normalises them with sox, and writes 44.1 kHz mono OGG Vorbis under content/sounds/Xylophone/<Instrument>/
# and content/sounds/Drums/. The clips are committed; run this again only to change them.
# Needs: apt-get install fluid-soundfont-gm fluidsynth sox libsox-fmt-all python3
set -euo pipefail
root="$(cd "$(dirname "$0")/../.." && pwd)"
out="$root/content/sounds"
soundfont=/usr/share/sounds/sf2/FluidR3_GM.sf2
tmp="$(mktemp -d)"
trap 'rm -rf "$tmp"' EXIT
for tool in fluidsynth sox python3; do
  command -v "$tool" >/dev/null || { echo "$tool is missing: apt-get install fluid-soundfont-gm fluidsynth sox libsox-fmt-all python3" >&2; exit 1; }
done
[ -f "$soundfont" ] || { echo "$soundfont is missing: apt-get install fluid-soundfont-gm" >&2; exit 1; }

# render NAME CHANNEL PROGRAM NOTE HOLD_SECONDS KEEP_SECONDS OUTFILE [CENTS]
render() {
  local channel=$2 program=$3 note=$4 hold=$5 keep=$6 file=$7 cents=${8:-0}
  python3 "$(dirname "$0")/make_midi.py" "$tmp/note.mid" "$channel" "$program" "$note" 110 "$hold"
  fluidsynth -q -n -i -r 44100 -g 0.8 -F "$tmp/raw.wav" "$soundfont" "$tmp/note.mid" >/dev/null
  mkdir -p "$(dirname "$file")"
  # Mono, the silence before the strike cut, at most KEEP seconds with a fade, normalised to -1.5 dBFS.
  sox "$tmp/raw.wav" -c 1 "$tmp/mono.wav" silence 1 0.002 0.1% trim 0 "$keep" pitch "$cents"
  sox "$tmp/mono.wav" -C 4 "$file" fade t 0.003 "$keep" 0.25 norm -1.5
}

notes=(Do:72 Re:74 Mi:76 Fa:77 Sol:79 La:81 Si:83 Do2:84)
# Instrument : General MIDI program (from 0) : seconds held : seconds kept : cents to retune
# (measured: the FluidR3 xylophone sounds about 55 cents flat in this octave, its piano about 27 sharp, its accordion 6)
instruments=(Xylophone:13:0.4:1.2:55 Marimba:12:0.6:1.6:0 Piano:0:1.2:2.2:-27 Accordion:21:0.7:1.1:-6)
for entry in "${instruments[@]}"; do
  IFS=: read -r name program hold keep cents <<<"$entry"
  for pair in "${notes[@]}"; do
    render "$name" 0 "$program" "${pair#*:}" "$hold" "$keep" "$out/Xylophone/$name/${pair%%:*}.ogg" "$cents"
  done
done

# The kit in the order the drum scene numbers its clips; General MIDI percussion keys on channel 10.
drums=(Kick:36:0.6 Snare:38:0.5 HiHatClosed:42:0.3 HiHatOpen:46:0.9 TomLow:41:0.9 TomMid:47:0.8 TomHigh:50:0.7 Crash:49:2.0 Ride:51:1.6 Clap:39:0.5)
for entry in "${drums[@]}"; do
  IFS=: read -r name key keep <<<"$entry"
  render "$name" 9 0 "$key" 0.2 "$keep" "$out/Drums/$name.ogg"
done
echo "instrument notes and drums written to $out"
