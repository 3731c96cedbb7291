#!/usr/bin/env bash
# Builds the game's music and effects into assets/audio, which is committed: the game and CI need none of the
# tools used here. Needs dotnet and the Debian packages fluidsynth, fluid-soundfont-gm and vorbis-tools.
#   music: AudioGen writes tools/audio/midi/*.mid, FluidSynth renders them with the FluidR3 GM soundfont,
#          AudioGen cuts one seamless loop from each render, oggenc encodes it padded on both sides, with the
#          loop's first sample and length in the Vorbis comments LOOPSTART and LOOPLENGTH.
#   effects: AudioGen renders tools/audio/effects.json (sfxr voices) to WAV, oggenc encodes them.
# "render.sh music" or "render.sh sfx" builds only that half. Every effect is scaled to its loudness (LUFS), each
# music loop to -15 LUFS integrated; the script ends with the loudness of every shipped file.
set -euo pipefail
cd "$(dirname "$0")/../.."
soundfont=${SOUNDFONT:-/usr/share/sounds/sf2/FluidR3_GM.sf2}
music_quality=${MUSIC_QUALITY:-4}
effect_quality=${EFFECT_QUALITY:-3}
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

dotnet build tools/audio/AudioGen -c Release -nologo -v q -o "$work/gen" >/dev/null
gen() { dotnet "$work/gen/Emberhunt.AudioGen.dll" "$@"; }

only=${1:-all}
mkdir -p assets/audio/music assets/audio/sfx
if [ "$only" != sfx ]; then
  gen midi tools/audio/midi
  for mid in tools/audio/midi/*.mid; do
    name=$(basename "$mid" .mid)
    fluidsynth -ni -q -R 1 -C 0 -g 0.6 -r 44100 -O s16 -F "$work/$name.wav" "$soundfont" "$mid" >/dev/null
    gen loop "$work/$name.wav" "$(cat "tools/audio/midi/$name.loop")" "$work/$name.cut"
    tags=()
    while read -r tag; do tags+=(-c "$tag"); done < "$work/$name.cut.tags"
    oggenc -Q -q "$music_quality" "${tags[@]}" -o "assets/audio/music/$name.ogg" "$work/$name.cut.wav"
  done
fi

if [ "$only" != music ]; then
  gen sfx tools/audio/effects.json "$work/fx"
  for wav in "$work"/fx/sfx/*.wav; do
    oggenc -Q -q "$effect_quality" -o "assets/audio/sfx/$(basename "$wav" .wav).ogg" "$wav"
  done
fi
du -ch assets/audio/music assets/audio/sfx | tail -n 1
# What was shipped, as the game decodes it: loudness and the share above 300 Hz (docs/audio.md keeps the figures).
mkdir -p "$work/shipped"
for ogg in assets/audio/music/*.ogg assets/audio/sfx/*.ogg; do oggdec -Q -o "$work/shipped/$(basename "$ogg" .ogg).wav" "$ogg"; done
gen loudness "$work"/shipped/*.wav
