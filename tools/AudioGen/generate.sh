#!/usr/bin/env bash
# Speaks the partners' voice messages with espeak-ng, shapes them with sox, and synthesises each date's music,
# the soundtrack bed, Lena's hummed tune and the interface sounds.
# Run from anywhere: tools/AudioGen/generate.sh [content folder]. Needs espeak-ng and sox (Debian packages).
set -euo pipefail
root="$(cd "$(dirname "$0")/../.." && pwd)"
out="${1:-$root/content}/Audio"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
mkdir -p "$out"
# -R: repeatable noise and dither, so the same script gives the same clips.
sx() { sox -R -V1 "$@"; }

# voice FILE ESPEAK_VOICE SPEED PITCH "TEXT" [SOX EFFECTS...]: speak, then normalise and shape.
voice() {
  local file="$1" v="$2" speed="$3" pitch="$4" text="$5"
  shift 5
  espeak-ng -v "$v" -s "$speed" -p "$pitch" -w "$work/raw.wav" "$text"
  sx "$work/raw.wav" -r 44100 -c 1 -b 16 "$work/$file" highpass 120 compand 0.02,0.2 -60,-60,-30,-12,0,-6 -3 "$@" norm -3
}

# bed FILE SECONDS SOX_SYNTH...: a quiet room tone under a message.
bed() { local file="$1" len="$2"; shift 2; sx -n -r 44100 -c 1 -b 16 "$work/$file" synth "$len" "$@"; }

# under VOICE BED OUT BED_GAIN: mixes a room tone under a voice and trims it to the voice.
under() {
  local len
  len="$(soxi -D "$work/$1")"
  sx "$work/$2" "$work/bedcut.wav" trim 0 "$len" gain "$4" fade q 0.3 "$len" 0.4
  sx -m "$work/$1" "$work/bedcut.wav" -b 16 "$out/$3" gain -1
}

# Lena: bright and quick, a little breathy.
voice lena.wav en-gb+f2 165 62 "Hi! It's me. So, this is the tune I hum when I draw you. Mm mm mm mmm. Okay, that was embarrassing. Don't tell anyone. See you Sunday!" \
  treble 3 reverb 20 50 40
cp "$work/lena.wav" "$out/voice_lena_2.wav"

# Theo: fast and warm, over the bakery mixer, then the wind on the walk home.
voice theo1.wav en-gb-x-gbclan+m3 182 44 "Morning! Sorry, the mixer is really loud. I just wanted to say, your messages are the best part of my shift. Gerald agrees. Probably. Okay, bye, the croissants are rising!" bass 3
bed mixer.wav 20 brownnoise tremolo 7 40 lowpass 500
under theo1.wav mixer.wav voice_theo_1.wav -14
voice theo2.wav en-gb-x-gbclan+m3 172 46 "Walking home. It's really windy. I just had the best morning. That's it. That's the whole message." bass 3
bed wind.wav 20 pinknoise lowpass 900 tremolo 0.4 60
under theo2.wav wind.wav voice_theo_2.wav -16

# Jonas: slow and low, in a small quiet room; the second has Margin in it.
voice jonas1.wav en-gb-x-rp+m1 138 30 "Good evening. This is Jonas. I am told that voice messages are how people say things now. So. I enjoy talking to you. That is all. Goodbye." \
  bass 4 reverb 30 50 60
cp "$work/jonas1.wav" "$out/voice_jonas_1.wav"
voice jonas2.wav en-gb-x-rp+m1 138 30 "Margin would like it on the record that she was not consulted about this evening. I, on the other hand, had a lovely time." bass 4 reverb 30 50 60
sx -n -r 44100 -c 1 -b 16 "$work/meow.wav" synth 0.7 sine 820:520 fade q 0.08 0.7 0.35 pad 0.6 0 gain -8
sx "$work/jonas2.wav" "$work/meow.wav" -b 16 "$out/voice_jonas_2.wav"

# Noor: quick and high on a rumbling bus, then a whisper on the hill with crickets.
voice noor1.wav en-us+f4 188 74 "Hi! Okay, the bus is bouncing, hold on. I just wanted to say hi. And that Big Dennis misses you. I mean, I do. Big Dennis is a telescope. Bye!" treble 2
bed bus.wav 20 brownnoise lowpass 220 tremolo 2 30
under noor1.wav bus.wav voice_noor_1.wav -10
voice noor2.wav en-us+whisper 160 70 "Okay, look up. Right there. Did you see it? That was a meteor. Quick, make a wish." treble 4 reverb 40 50 80
bed crickets.wav 20 sine 4400 tremolo 28 90 tremolo 0.7 80
under noor2.wav crickets.wav voice_noor_2.wav -24

# music NAME SECONDS_PER_CHORD TYPE "CHORD" ...: a loop of chords, each "f1 f2 f3".
music() {
  local name="$1" len="$2" type="$3"
  shift 3
  local i=0 parts=()
  for chord in "$@"; do
    read -r a b c <<<"$chord"
    sx -n -r 44100 -c 2 "$work/seg$i.wav" synth "$len" "$type" "$a" "$type" "$b" "$type" "$c" channels 2 tremolo 0.5 20 fade q 0.05 "$len" 0.05 gain -20
    parts+=("$work/seg$i.wav")
    i=$((i + 1))
  done
  sx "${parts[@]}" "$out/music_$name.ogg"
}
# The soundtrack bed: A, F, G and E major, soft sines.
music bed 2 sine "220 277.18 329.63" "174.61 220 261.63" "196 246.94 293.66" "164.81 207.65 246.94"
# Theo: sunny C, G, A minor, F, brisk plucks. Jonas: slow D minor, B flat, F, A. Noor: dreamy E, C sharp minor, A, B pads.
music theo 1.5 pluck "261.6 329.6 392.0" "196.0 246.9 293.7" "220.0 261.6 329.6" "174.6 220.0 261.6"
music jonas 2.5 triangle "146.8 174.6 220.0" "116.5 146.8 174.6" "174.6 220.0 261.6" "110.0 138.6 164.8"
music noor 3 sine "164.8 207.7 246.9" "138.6 164.8 207.7" "110.0 138.6 164.8" "123.5 155.6 185.0"

# Lena's hummed tune: G4 A4 B4 A4 G4 E4 G4, each note with a quieter octave above and a slow vibrato.
hum=()
for f in 392 440 494 440 392 330 392; do
  sx -n -r 44100 -c 1 -b 16 "$work/hum${#hum[@]}.wav" synth 0.42 sine "$f" sine "$((2 * f))" remix 1,2v0.3 tremolo 5.5 15 fade q 0.04 0.42 0.08 gain -14
  hum+=("$work/hum${#hum[@]}.wav")
done
sx "${hum[@]}" "$out/voice_lena_hum.wav"

# sound FILE SOX_SYNTH...: a short interface sound.
sound() { local file="$1"; shift; sx -n -r 44100 -c 1 -b 16 "$out/$file" "$@"; }
sound click.wav synth 0.035 sine 1800 fade q 0 0.035 0.03 gain -6
sound message_sent.wav synth 0.14 sine 880:1320 fade q 0.005 0.14 0.07 gain -8
sound message_received.wav synth 0.09 sine 1320 : synth 0.12 sine 990 fade q 0.005 0.12 0.08 gain -8
sound popup_open.wav synth 0.18 sine 520:780 fade q 0.01 0.18 0.1 gain -9
sound purchase.wav synth 0.1 sine 990 : synth 0.1 sine 1320 : synth 0.16 sine 1760 fade q 0.005 0.16 0.1 gain -9
echo "voices, music and sounds written to $out"
