#!/usr/bin/env bash
# Synthesises every sound clip of the game into assets/sounds/*.wav with sox.
# All clips: mono, 22050 Hz, 16-bit. Run from anywhere; needs sox (apt-get install sox).
set -euo pipefail

here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
out="${1:-$here/../assets/sounds}"
mkdir -p "$out"
out="$(cd "$out" && pwd)"
tmp="$(mktemp -d)"
trap 'rm -rf "$tmp"' EXIT

command -v sox >/dev/null || { echo "make-sounds: sox is not installed" >&2; exit 1; }

FMT=(-r 22050 -c 1 -b 16)
# every file gets the same format, no dither noise, so reruns give the same bytes
gen() { local file="$1"; shift; sox -D -R -n "${FMT[@]}" "$file" "$@"; }
mix() { local file="$1"; shift; sox -D -G -R -m "$@" "${FMT[@]}" "$file"; }
cat_() { local file="$1"; shift; sox -D -G -R "$@" "${FMT[@]}" "$file"; }
# finish IN OUT PEAK_DB [effects...]: last effects, then the clip's peak level
finish() {
  # headroom for the last effects, then the level in a second pass
  sox -D -R "$1" -e floating-point -b 32 "$tmp/finish.wav" gain -6 "${@:4}"
  sox -D -R "$tmp/finish.wav" "${FMT[@]}" "$2" highpass 25 norm "$3"
}

# --- click: a short tick of a button
gen "$tmp/c1.wav" synth 0.03 square 2200 fade q 0.001 0.03 0.025 vol 0.5
gen "$tmp/c2.wav" synth 0.03 whitenoise fade q 0.001 0.02 0.018 highpass 3000 vol 0.4
mix "$tmp/click.wav" "$tmp/c1.wav" "$tmp/c2.wav"
finish "$tmp/click.wav" "$out/click.wav" -6

# --- bullet_hit: a ricochet ting that falls in pitch
gen "$tmp/r1.wav" synth 0.45 sine 3600/1700 fade q 0.002 0.45 0.43
gen "$tmp/r2.wav" synth 0.45 sine 5100/2600 fade q 0.002 0.3 0.29 vol 0.35
gen "$tmp/r3.wav" synth 0.04 whitenoise fade q 0.001 0.04 0.035 vol 0.5
mix "$tmp/ric.wav" "$tmp/r1.wav" "$tmp/r2.wav" "$tmp/r3.wav"
finish "$tmp/ric.wav" "$out/bullet_hit.wav" -4 tremolo 30 25

# --- shot: a noise crack over a low thump
gen "$tmp/s1.wav" synth 0.4 whitenoise fade q 0.001 0.4 0.39 lowpass 3500 overdrive 20
gen "$tmp/s2.wav" synth 0.3 sine 150/40 fade q 0.001 0.3 0.28
mix "$tmp/shot.wav" -v 0.8 "$tmp/s1.wav" -v 1.0 "$tmp/s2.wav"
finish "$tmp/shot.wav" "$out/shot.wav" -1 reverb 20 50 40

# --- zombie_voice: a low groan, a buzzing voice through two vowel formants
gen "$tmp/z1.wav" synth 1.4 sawtooth 95/68 synth 1.4 sine fmod 5 fade q 0.15 1.4 0.5
gen "$tmp/z2.wav" synth 1.4 brownnoise fade q 0.2 1.4 0.6 vol 0.4
mix "$tmp/zv.wav" "$tmp/z1.wav" "$tmp/z2.wav"
sox -D -G -R "$tmp/zv.wav" "$tmp/za.wav" bandpass 550 250h
sox -D -G -R "$tmp/zv.wav" "$tmp/zb.wav" bandpass 1000 300h
mix "$tmp/zf.wav" -v 1.0 "$tmp/za.wav" -v 0.6 "$tmp/zb.wav"
finish "$tmp/zf.wav" "$out/zombie_voice.wav" -3 tremolo 6 40 overdrive 8

# --- extra_bullet: a bright two-note bonus ding
gen "$tmp/d1.wav" synth 0.12 sine E6 sine mix E7 fade q 0.002 0.12 0.06
gen "$tmp/d2.wav" synth 0.45 sine B6 sine mix B7 fade q 0.002 0.45 0.4
cat_ "$tmp/ding.wav" "$tmp/d1.wav" "$tmp/d2.wav"
finish "$tmp/ding.wav" "$out/extra_bullet.wav" -4 reverb 30 50 50

# --- crash: wood splintering, rough crackles over a dull knock
gen "$tmp/w1.wav" synth 0.55 brownnoise fade q 0.001 0.55 0.5 tremolo 23 95 bandpass 900 700h
gen "$tmp/w2.wav" synth 0.35 whitenoise fade q 0.001 0.35 0.33 tremolo 41 100 bandpass 2200 1200h vol 0.5
gen "$tmp/w3.wav" synth 0.18 sine 210/90 fade q 0.001 0.18 0.16
mix "$tmp/wood.wav" "$tmp/w1.wav" "$tmp/w2.wav" "$tmp/w3.wav"
finish "$tmp/wood.wav" "$out/crash.wav" -2 overdrive 10

# --- clang: struck steel, inharmonic partials that ring out
gen "$tmp/k1.wav" synth 1.0 sine 523 fade q 0.001 1.0 0.98
gen "$tmp/k2.wav" synth 0.8 sine 1377 fade q 0.001 0.8 0.78
gen "$tmp/k3.wav" synth 0.6 sine 2291 fade q 0.001 0.6 0.58
gen "$tmp/k4.wav" synth 0.35 sine 3519 fade q 0.001 0.35 0.33
gen "$tmp/k5.wav" synth 0.02 whitenoise fade q 0.001 0.02 0.015
mix "$tmp/steel.wav" -v 1 "$tmp/k1.wav" -v 0.7 "$tmp/k2.wav" -v 0.5 "$tmp/k3.wav" -v 0.35 "$tmp/k4.wav" -v 0.6 "$tmp/k5.wav"
finish "$tmp/steel.wav" "$out/clang.wav" -3 tremolo 9 15

# --- blast: a deep boom with a rumbling tail
gen "$tmp/b1.wav" synth 1.8 brownnoise fade q 0.002 1.8 1.6 lowpass 500 overdrive 25
gen "$tmp/b2.wav" synth 0.9 sine 90/28 fade q 0.002 0.9 0.85
gen "$tmp/b3.wav" synth 0.25 whitenoise fade q 0.001 0.25 0.24 lowpass 2500 vol 0.5
mix "$tmp/boom.wav" -v 1 "$tmp/b1.wav" -v 1 "$tmp/b2.wav" -v 0.6 "$tmp/b3.wav"
finish "$tmp/boom.wav" "$out/blast.wav" -1 reverb 40 50 70

# --- star: a rising sparkle of chimes
for i in 0 1 2 3; do
  notes=(G6 C7 E7 G7)
  gen "$tmp/st$i.wav" synth 0.5 sine "${notes[$i]}" sine mix "${notes[$i]}" fade q 0.002 0.5 0.45 pad "$(echo "$i * 0.07" | bc -l)"
done
mix "$tmp/star.wav" "$tmp/st0.wav" "$tmp/st1.wav" "$tmp/st2.wav" "$tmp/st3.wav"
finish "$tmp/star.wav" "$out/star.wav" -5 reverb 40 50 60

# --- win: a quick rising fanfare ending on a held chord
seq=()
for n in C5 E5 G5; do gen "$tmp/wn$n.wav" synth 0.13 square "$n" fade q 0.005 0.13 0.03 vol 0.6; seq+=("$tmp/wn$n.wav"); done
gen "$tmp/wc1.wav" synth 0.8 square C6 fade q 0.005 0.8 0.5
gen "$tmp/wc2.wav" synth 0.8 square E5 fade q 0.005 0.8 0.5
gen "$tmp/wc3.wav" synth 0.8 triangle C4 fade q 0.005 0.8 0.5
mix "$tmp/wchord.wav" "$tmp/wc1.wav" "$tmp/wc2.wav" "$tmp/wc3.wav"
cat_ "$tmp/win.wav" "${seq[@]}" "$tmp/wchord.wav"
finish "$tmp/win.wav" "$out/win.wav" -4 lowpass 6000 reverb 20

# --- lose: a slow falling line that ends low
seq=()
for n in G4 F#4 F4; do gen "$tmp/ls$n.wav" synth 0.32 triangle "$n" synth 0.32 sine fmod 6 fade q 0.01 0.32 0.06; seq+=("$tmp/ls$n.wav"); done
gen "$tmp/lend.wav" synth 1.0 triangle E4/D4 fade q 0.01 1.0 0.7
cat_ "$tmp/lose.wav" "${seq[@]}" "$tmp/lend.wav"
finish "$tmp/lose.wav" "$out/lose.wav" -8 reverb 30

# --- music: a moody minor loop, 8 bars of 4 beats at 80 bpm (24 s)
beat=0.75
eighth=0.375
sixteenth=0.1875
chords=("A2 C4 E4 A4" "F2 A3 C4 F4" "D2 F3 A3 D4" "E2 G#3 B3 E4" "A2 C4 E4 A4" "C3 E4 G4 C5" "D2 F3 A3 D4" "E2 G#3 B3 E4")
bass=(); arp=(); pad=(); kick=()
gen "$tmp/kick.wav" synth 0.18 sine 110/45 fade q 0.002 0.18 0.15
gen "$tmp/kickrest.wav" synth "$(echo "$beat - 0.18" | bc -l)" sine 0 vol 0
k=0
for bar in "${chords[@]}"; do
  read -r root n1 n2 n3 <<<"$bar"
  gen "$tmp/pad$k.wav" synth 3.0 sine "$n1" sine mix "$n2" fade q 0.4 3.0 0.4 tremolo 0.7 30 vol 0.22
  pad+=("$tmp/pad$k.wav")
  for e in 0 1 2 3 4 5 6 7; do
    note=$root; [ $((e % 2)) -eq 1 ] && note=$(python3 -c "import sys;n=sys.argv[1];print(n[:-1]+str(int(n[-1])+1))" "$root")
    gen "$tmp/bass$k-$e.wav" synth $eighth triangle "$note" fade q 0.005 $eighth 0.1 vol 0.7
    bass+=("$tmp/bass$k-$e.wav")
  done
  notes=("$n1" "$n2" "$n3" "$n2")
  for s in $(seq 0 15); do
    n=${notes[$((s % 4))]}
    v=0.16; [ $((s % 4)) -eq 0 ] && v=0.22
    gen "$tmp/arp$k-$s.wav" synth $sixteenth square "$n" vol $v fade q 0.003 $sixteenth 0.12 lowpass 2500
    arp+=("$tmp/arp$k-$s.wav")
  done
  for b in 0 1 2 3; do kick+=("$tmp/kick.wav" "$tmp/kickrest.wav"); done
  k=$((k + 1))
done
cat_ "$tmp/bass.wav" "${bass[@]}"
cat_ "$tmp/arp.wav" "${arp[@]}"
cat_ "$tmp/pad.wav" "${pad[@]}"
cat_ "$tmp/kicks.wav" "${kick[@]}"
mix "$tmp/music.wav" -v 0.45 "$tmp/bass.wav" -v 0.4 "$tmp/arp.wav" -v 0.5 "$tmp/pad.wav" -v 0.3 "$tmp/kicks.wav"
# trimmed to exactly 24 s so the loop seam falls on the bar line
finish "$tmp/music.wav" "$out/music.wav" -6 trim 0 24

ls -l "$out"
