#!/usr/bin/env bash
# Makes the spoken clips under content/voices/<Language>/: numbers 1-20, letters, colour names and praise,
# with espeak-ng (no mbrola voice is packaged by Debian), as 22 kHz mono 16-bit WAV, trimmed and normalised
# with sox. The clips are committed; run this again only to change them.
# Needs: apt-get install espeak-ng sox
set -euo pipefail
root="$(cd "$(dirname "$0")/../.." && pwd)"
out="$root/content/voices"
tmp="$(mktemp -d)"
trap 'rm -rf "$tmp"' EXIT
for tool in espeak-ng sox; do
  command -v "$tool" >/dev/null || { echo "$tool is missing: apt-get install espeak-ng sox" >&2; exit 1; }
done

# say LANGUAGE VOICE NAME TEXT
say() {
  local language=$1 voice=$2 name=$3 text=$4
  mkdir -p "$out/$language"
  # A slower, higher voice is easier for small children to follow.
  espeak-ng -v "$voice" -s 130 -p 62 -a 180 -w "$tmp/raw.wav" -- "$text"
  # Trim silence at both ends, keep a short lead-in so the start is not clipped, normalise to -1 dBFS.
  sox "$tmp/raw.wav" -r 22050 -c 1 -b 16 "$out/$language/$name.wav" \
    silence 1 0.01 0.3% reverse silence 1 0.01 0.3% reverse pad 0.03 0.05 norm -1
}

english=(one two three four five six seven eight nine ten eleven twelve thirteen fourteen fifteen sixteen seventeen eighteen nineteen twenty)
spanish=(uno dos tres cuatro cinco seis siete ocho nueve diez once doce trece catorce quince dieciséis diecisiete dieciocho diecinueve veinte)
for i in $(seq 1 20); do
  say English en-us+f3 "$i" "${english[$((i - 1))]}"
  say Spanish es+f3 "$i" "${spanish[$((i - 1))]}"
done

# Letter names as a child hears them said, so the synthesiser does not read a lone letter as a word.
english_letters=(A:ay B:bee C:see D:dee E:ee F:eff G:jee H:aitch I:eye J:jay K:kay L:ell M:em N:en O:oh P:pee Q:cue R:ar S:ess T:tee U:you V:vee W:"double you" X:ex Y:why Z:zee)
spanish_letters=(A:a B:be C:ce D:de E:e F:efe G:ge H:hache I:i J:jota K:ka L:ele M:eme N:ene Ñ:eñe O:o P:pe Q:cu R:erre S:ese T:te U:u V:uve W:"uve doble" X:equis Y:"i griega" Z:zeta)
for pair in "${english_letters[@]}"; do say English en-us+f3 "${pair%%:*}" "${pair#*:}"; done
for pair in "${spanish_letters[@]}"; do say Spanish es+f3 "${pair%%:*}" "${pair#*:}"; done

colours=(red:red:rojo brown:brown:marrón yellow:yellow:amarillo blue:blue:azul green:green:verde orange:orange:naranja violet:purple:violeta)
for entry in "${colours[@]}"; do
  IFS=: read -r id en es <<<"$entry"
  say English en-us+f3 "Colors_$id" "$en"
  say Spanish es+f3 "Colors_$id" "$es"
done

praise=("Good_Job:Good job!:¡Muy bien!" "Well_Done:Well done!:¡Bien hecho!" "Great:Great!:¡Genial!" "Excellent:Excellent!:¡Excelente!" "Try_Again:Try again!:¡Inténtalo otra vez!")
for entry in "${praise[@]}"; do
  IFS=: read -r id en es <<<"$entry"
  say English en-us+f3 "$id" "$en"
  say Spanish es+f3 "$id" "$es"
done
echo "voices written to $out"
