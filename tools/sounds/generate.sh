#!/usr/bin/env bash
# Builds every sound of the game from nothing but sox and espeak-ng, and writes
# the data file (content/data/Sound/<Name>.json) that names each clip.
#
# Same tools in, same bytes out: sox always runs with -R (fixed noise seed and
# Ogg stream serial), noise comes from one seeded bank, and every other
# "random" choice below comes from a seeded LCG.
# Run from anywhere:  tools/sounds/generate.sh
set -euo pipefail
export LC_ALL=C.UTF-8   # espeak-ng needs UTF-8 text; awk must print 0.5, not 0,5

die() { echo "generate.sh: $*" >&2; exit 1; }

command -v sox >/dev/null || die "sox not found. Install: apt-get install sox libsox-fmt-all"
command -v espeak-ng >/dev/null || die "espeak-ng not found. Install: apt-get install espeak-ng"
command -v awk >/dev/null || die "awk not found"
formats=$(sox -h 2>&1 || true)
[[ $formats == *"AUDIO FILE FORMATS:"*" vorbis"* ]] ||
  die "this sox cannot write Ogg Vorbis. Install: apt-get install libsox-fmt-all"
voices=$(espeak-ng --voices=cmn 2>&1 || true)
# The plain "cmn"/"zh" voices read part of the dictionary as English; the pinyin one speaks it right.
[[ $voices == *cmn-latn-pinyin* ]] || die "espeak-ng has no Mandarin voice (cmn-latn-pinyin)"

ROOT=$(cd "$(dirname "${BASH_SOURCE[0]}")/../.." && pwd)
OUT=$ROOT/content/sounds
DATA=$ROOT/content/data/Sound
W=$(mktemp -d)
trap 'rm -rf "$W"' EXIT

rm -rf "$OUT/music" "$OUT/sfx" "$OUT/voice"
mkdir -p "$OUT/music" "$OUT/sfx" "$OUT/voice" "$DATA"

# ---------------------------------------------------------------- helpers
SR=44100                      # working rate of everything before the final write
F32=(-b 32 -e floating-point) # intermediates keep headroom and precision

sx()  { sox -R -D -V2 "$@"; }
gen() { local o=$1; shift; sx -r "$SR" -c 1 -n -r "$SR" -c 1 "${F32[@]}" "$o" "$@"; }
fx()  { local i=$1 o=$2; shift 2; sx "$i" "${F32[@]}" "$o" "$@"; }
calc() { awk "BEGIN { printf \"%.6f\", ($1) }"; }
is()   { awk "BEGIN { exit !($1) }"; }

# t: fresh temp name in $T without a subshell. Every function that calls t
# declares "local T", so a caller's "t; f "$T"; use "$T"" keeps its own name.
TC=0
t() { TC=$((TC + 1)); T=$W/t$TC.wav; }

# Exponential decay by DB over LEN seconds, as effect words: $(dk LEN DB)
dk() { echo "synth $1 exp amod $(calc "1/$1") 0 0 0 $(calc "$2/2")"; }

# Seeded LCG: rnd MAX sets R to 0..MAX-1.
SEED=20240611
rnd() { SEED=$(((SEED * 1103515245 + 12345) % 2147483648)); R=$(((SEED >> 8) % $1)); }

# One bank per colour, read from a moving offset so that no two hits share noise.
for c in white pink brown; do gen "$W/bank_$c.wav" synth 60 ${c}noise gain -9; done
NOFF=0
noise() { # noise white|pink|brown LEN OUT [effects...]
  local c=$1 len=$2 o=$3; shift 3
  if is "$NOFF + $len > 59"; then NOFF=0.5; fi
  fx "$W/bank_$c.wav" "$o" trim "$NOFF" "$len" "$@"
  NOFF=$(calc "$NOFF + $len + 0.173")
}

# mix OUT  FILE VOL OFFSET  [FILE VOL OFFSET ...]   (offset in seconds)
mix() {
  local T o=$1 f v d n=0 args=(); shift
  while (($#)); do
    f=$1 v=$2 d=$3; shift 3
    if [[ $d != 0 ]]; then t; fx "$f" "$T" pad "$d"; f=$T; fi
    args+=("$v" "$f"); n=$((n + 1))
  done
  # scale by 1/n ourselves: sox stops balancing once volumes are given
  local k vs=()
  for ((k = 0; k < ${#args[@]}; k += 2)); do vs+=(-v "$(calc "${args[k]} / $n")" "${args[k + 1]}"); done
  args=("${vs[@]}")
  if ((n == 1)); then sx "${args[@]}" "${F32[@]}" "$o"; else sx -m "${args[@]}" "${F32[@]}" "$o"; fi
}

# tone OUT LEN "FREQ:AMP:DECAYDB ..."  — additive partials, all struck at once
tone() {
  local T o=$1 len=$2 p fq a db args=()
  for p in $3; do
    IFS=: read -r fq a db <<<"$p"
    t; gen "$T" synth "$len" sine "$fq" $(dk "$len" "$db") gain -6
    args+=("$T" "$a" 0)
  done
  mix "$o" "${args[@]}"
}

# whoosh OUT LEN up|down [LOW HIGH]: pink noise through a bank of bands whose
# envelopes peak one after another, which reads as a filter sweep.
whoosh() {
  local T o=$1 len=$2 dir=$3 lo=${4:-300} hi=${5:-4000} K=7 k fk tp win st args=()
  for ((k = 0; k < K; k++)); do
    fk=$(calc "$lo * exp(log($hi/$lo) * $k / ($K - 1))")
    if [[ $dir == up ]]; then tp=$(calc "$len * (0.2 + 0.6 * $k / ($K - 1))")
    else tp=$(calc "$len * (0.2 + 0.6 * ($K - 1 - $k) / ($K - 1))"); fi
    win=$(calc "$len * 0.45")
    st=$(calc "$tp - $win / 2"); if is "$st < 0"; then st=0; fi
    t; noise pink "$win" "$T" sinc -n 1024 "$(calc "$fk*0.7")-$(calc "$fk*1.4")" fade h "$(calc "$win/2")" -0 "$(calc "$win/2")"
    args+=("$T" 1 "$st")
  done
  mix "$o" "${args[@]}"
}

# note name (C4, F#2, Bb1) -> semitones from A4, for synth's %n notation
semi() {
  local n=$1 b acc=0 rest oct
  case ${n:0:1} in C) b=0 ;; D) b=2 ;; E) b=4 ;; F) b=5 ;; G) b=7 ;; A) b=9 ;; B) b=11 ;; *) die "bad note $n" ;; esac
  rest=${n:1}
  if [[ $rest == \#* ]]; then acc=1; rest=${rest:1}; elif [[ $rest == b* ]]; then acc=-1; rest=${rest:1}; fi
  oct=$rest
  echo $((12 * (oct + 1) + b + acc - 69))
}
hz() { calc "440 * exp(log(2) * $(semi "$1") / 12)"; }

# ---------------------------------------------------------------- outputs
CLIPS=() SUBS=()

# sfx NAME RATE FILE... : finish one-shots (DC, peak -1 dBFS, tail trim, click-free edges)
sfx() {
  local T name=$1 rate=$2 i=1 rel; shift 2
  for f in "$@"; do
    if (($# > 1)); then rel=sfx/${name}_$i.wav; else rel=sfx/$name.wav; fi
    t; fx "$f" "$T" highpass 20 rate -v "$rate" norm -1 reverse silence 1 0.002 -60d reverse
    sx "$T" -b 16 -e signed-integer -c 1 "$OUT/$rel" fade q 0.001 -0 0.012 norm -1
    CLIPS+=("$rel"); i=$((i + 1))
  done
}

# sfxloop NAME FILE [RATE] : a seamless loop; gain only. A new rate is taken
# from the middle of three copies so the resampler sees the loop, not an edge.
sfxloop() {
  local n T
  if [[ -n ${3:-} ]]; then
    n=$(($(sox --i -s "$2") * $3 / SR))
    t; sx "$2" "$2" "$2" "${F32[@]}" "$T" rate -v "$3" trim "${n}s" "${n}s"
    sx "$T" -b 16 -e signed-integer -c 1 "$OUT/sfx/$1.wav" norm -1
  else
    sx "$2" -b 16 -e signed-integer -c 1 "$OUT/sfx/$1.wav" norm -1
  fi
  CLIPS+=("sfx/$1.wav")
}

# emit NAME OUTPUT VOLUME ROLLOFF LOOP : the data file the game loads
emit() {
  local name=$1 output=$2 vol=$3 roll=$4 loop=$5 i s
  ((${#CLIPS[@]})) || die "$name has no clip"
  for s in "${SUBS[@]}"; do [[ $s != *[\"\\]* ]] || die "subtitle needs escaping: $s"; done
  {
    printf '{\n  "volume": %s,\n  "clip": "%s",\n  "output": "%s",\n' "$vol" "${CLIPS[0]}" "$output"
    if ((${#CLIPS[@]} > 1)); then
      printf '  "variationList": [\n'
      for ((i = 0; i < ${#CLIPS[@]}; i++)); do
        printf '    "%s"' "${CLIPS[i]}"; ((i < ${#CLIPS[@]} - 1)) && printf ','; printf '\n'
      done
      printf '  ],\n'
    else
      printf '  "variationList": [],\n'
    fi
    printf '  "rolloffMode": "%s",\n  "loop": %s,\n' "$roll" "$loop"
    if ((${#SUBS[@]})); then
      printf '  "subtitles": [\n'
      for ((i = 0; i < ${#SUBS[@]}; i++)); do
        printf '    "%s"' "${SUBS[i]}"; ((i < ${#SUBS[@]} - 1)) && printf ','; printf '\n'
      done
      printf '  ]\n'
    else
      printf '  "subtitles": []\n'
    fi
    printf '}\n'
  } >"$DATA/$name.json"
  CLIPS=() SUBS=()
}

# loopify IN OUT LEN XFADE : IN must run LEN+XFADE seconds; its overhang is
# crossfaded (equal power) into the head so the seam vanishes. For noise beds.
loopify() {
  local T in=$1 o=$2 len=$3 x=$4 h tl b
  t; h=$T; fx "$in" "$h" trim 0 "$x" fade q "$x"
  t; tl=$T; fx "$in" "$tl" trim "$len" "$x" fade q 0 -0 "$x"
  t; b=$T; fx "$in" "$b" trim "$x" "$(calc "$len - $x")"
  t; mix "$T" "$h" 1 0 "$tl" 1 0
  sx "$T" "$b" "${F32[@]}" "$o"
}

# wrapadd IN OUT SAMPLES : fold everything after SAMPLES (reverb, ringing) back
# onto the start, so a loop of that exact length plays on without a seam.
wrapadd() {
  local T in=$1 o=$2 n=$3 h tl
  t; h=$T; fx "$in" "$h" trim 0 "${n}s"
  t; tl=$T; fx "$in" "$tl" trim "${n}s"
  mix "$o" "$h" 1 0 "$tl" 1 0
}

# =============================================================== music
# A D-dorian funk vamp, 16 bars, swung 16ths. Step lengths are whole samples
# so both tempos loop exactly.

# fit NAT N OUT : a hit/note of natural length, made exactly N samples long
fit() {
  local m; m=$(sox --i -s "$1")
  if ((m > $2)); then fx "$1" "$3" trim 0 "${2}s" fade t 0 -0 120s
  else fx "$1" "$3" pad 0 "$(($2 - m))s"; fi
}

hit() { # hit NAME : natural drum hits, rendered once
  local T f=$W/hit_$1.wav a b
  [[ -f $f ]] && return 0
  case $1 in
    kick)
      t; a=$T; gen "$a" synth 0.04 sine 260/70 $(dk 0.04 30)
      t; b=$T; gen "$b" synth 0.32 sine 64/47 $(dk 0.32 38)
      mix "$f" "$a" 0.7 0 "$b" 1 0 ;;
    snare_x|snare_g)
      t; a=$T; gen "$a" synth 0.12 sine 190/165 $(dk 0.12 40)
      t; b=$T; noise white 0.2 "$b" highpass 1400 lowpass 9000 $(dk 0.2 42)
      if [[ $1 == snare_x ]]; then mix "$f" "$a" 0.6 0 "$b" 1 0; else mix "$f" "$a" 0.12 0 "$b" 0.22 0; fi ;;
    hat_x) noise white 0.05 "$f" highpass 7000 $(dk 0.05 45) ;;
    hat_h) noise white 0.04 "$f" highpass 7500 $(dk 0.04 45) vol 0.45 ;;
    hat_o) noise white 0.28 "$f" highpass 6500 $(dk 0.28 32) vol 0.7 ;;
    *) die "no hit $1" ;;
  esac
}
i_kick()  { hit kick; fit "$W/hit_kick.wav" "$2" "$3"; }
i_snare() { hit "snare_$1"; fit "$W/hit_snare_$1.wav" "$2" "$3"; }
i_hat()   { hit "hat_$1"; fit "$W/hit_hat_$1.wav" "$2" "$3"; }

i_bass() { # pluck layer dies fast, body carries the note: a cheap filter envelope
  local T s sec a b; s=$(semi "$1"); sec=$(calc "$2/$SR - 0.01")
  t; a=$T; gen "$a" synth 0.09 sawtooth "%$s" gain -6 lowpass 2400 $(dk 0.09 30) fade t 0.002
  t; b=$T; gen "$b" synth "$sec" sawtooth "%$s" synth "$sec" sine mix "%$s" gain -6 lowpass 520 1q \
    $(dk "$sec" 10) fade t 0.004 -0 0.02
  t; mix "$T" "$a" 0.45 0 "$b" 1 0
  fit "$T" "$2" "$3"
}

chord_notes() {
  case $1 in
    Dm7) echo "F3 A3 C4 E4" ;;  G7) echo "F3 A3 B3 E4" ;;  Bbmaj7) echo "Bb3 D4 F4 A4" ;;
    C7) echo "Bb3 C4 E4 G4" ;;  Am7) echo "A3 C4 E4 G4" ;;  Gm7) echo "G3 Bb3 D4 F4" ;;
    A7) echo "A3 C#4 E4 G4" ;;  *) die "no chord $1" ;;
  esac
}
i_clav() { # short pulse-and-sine stab
  local T f=$W/clav_$1.wav n s args=()
  if [[ ! -f $f ]]; then
    for n in $(chord_notes "$1"); do
      s=$(semi "$n")
      t; gen "$T" synth 0.24 square "%$s" 0 0 30 synth 0.24 sine mix "%$s" gain -9 lowpass 2000 \
        $(dk 0.24 32) fade t 0.002 -0 0.03
      args+=("$T" 1 0)
    done
    mix "$f" "${args[@]}"
  fi
  fit "$f" "$2" "$3"
}

i_lead() { # two slightly detuned oscillators for a little chorus
  local T s sec; s=$(semi "$1"); sec=$(calc "$2/$SR - 0.005")
  t; gen "$T" synth "$sec" sawtooth "%$s" synth "$sec" square mix "%$(calc "$s + 0.08")" gain -9 \
    lowpass 2600 lowpass 5000 $(dk "$sec" 7) fade t 0.012 -0 0.045
  fit "$T" "$2" "$3"
}

# track OUT INSTRUMENT TOKEN... ; TOKEN = what:steps, what "r" = rest
track() {
  local o=$1 inst=$2 p=0 a b n key tok what k files=(); shift 2
  for tok in "$@"; do
    what=${tok%%:*} k=${tok##*:}
    a=$(((p / 2) * PAIR + (p % 2) * SW)); p=$((p + k)); b=$(((p / 2) * PAIR + (p % 2) * SW)); n=$((b - a))
    key=$W/seg_${inst}_${what//#/s}_$n.wav
    if [[ ! -f $key ]]; then
      if [[ $what == r ]]; then gen "$key" trim 0 "${n}s"; else "$inst" "$what" "$n" "$key"; fi
    fi
    files+=("$key")
  done
  ((p == STEPS)) || die "track $o has $p steps, wants $STEPS"
  sx "${files[@]}" "${F32[@]}" "$o"
}

# pattern string ("x..g") -> tokens; a hit rings until the next one
pat() {
  local s=$1 i c cur="" len=0 toks=()
  for ((i = 0; i < ${#s}; i++)); do
    c=${s:i:1}
    if [[ $c == . ]]; then len=$((len + 1))
    else
      ((len > 0)) && toks+=("${cur:-r}:$len")
      cur=$c len=1
    fi
  done
  toks+=("${cur:-r}:$len")
  echo "${toks[@]}"
}

PROG=(Dm7 G7 Dm7 G7 Dm7 G7 Dm7 G7 Bbmaj7 C7 Am7 Dm7 Gm7 A7 Dm7 A7)
bassbar() {
  local r f3 f5 f7 o; read -r r f3 f5 f7 o <<<"$1"
  echo "$r:2 r:1 $o:1 r:2 $r:1 r:1 $f3:1 r:1 $f5:2 $f7:1 r:1 $o:1 r:1"
}
bass_for() {
  case $1 in
    Dm7) bassbar "D2 F2 A2 C3 D3" ;;  G7) echo "G2:2 r:1 G3:1 r:2 G2:1 r:1 B2:1 r:1 D3:2 F3:1 r:1 E3:1 D3:1" ;;
    Bbmaj7) bassbar "Bb1 D2 F2 A2 Bb2" ;;  C7) bassbar "C2 E2 G2 Bb2 C3" ;;  Am7) bassbar "A1 C2 E2 G2 A2" ;;
    Gm7) bassbar "G1 Bb1 D2 F2 G2" ;;  A7) echo "A1:2 r:1 A2:1 r:2 A1:1 r:1 C#2:1 r:1 E2:2 G2:1 r:1 A2:1 C#3:1" ;;
  esac
}
LEAD=(
  "r:16" "r:16" "r:16" "r:16"
  "r:2 A4:1 r:1 C5:1 r:1 D5:2 r:2 C5:1 A4:1 r:4"
  "r:2 B4:1 r:1 D5:1 r:1 E5:2 r:1 D5:1 B4:2 r:4"
  "r:2 A4:1 r:1 C5:1 r:1 D5:2 r:2 C5:1 A4:1 r:4"
  "r:2 F5:1 r:1 E5:1 r:1 D5:2 B4:2 G4:2 r:4"
  "F5:4 D5:2 r:1 A4:1 Bb4:2 D5:2 F5:2 r:2"
  "E5:3 r:1 G5:2 E5:2 C5:2 Bb4:2 C5:2 r:2"
  "E5:4 C5:2 r:1 A4:1 G4:2 A4:2 C5:2 r:2"
  "D5:6 r:2 E5:1 F5:1 r:2 A5:2 r:2"
  "G5:3 r:1 F5:2 D5:2 Bb4:3 r:1 D5:2 r:2"
  "E5:3 r:1 C#5:2 A4:2 G4:2 A4:2 C#5:2 r:2"
  "D5:4 r:2 A4:1 C5:1 D5:2 r:2 F5:1 E5:1 r:2"
  "E5:2 C#5:2 A4:2 E4:2 G4:2 A4:2 C#5:2 r:2"
)

music() { # music NAME SAMPLES_PER_16TH_PAIR
  local name=$1 bar kick="" snare="" hat="" bass=() clav=() lead=() L tr
  PAIR=$2 SW=$(($2 * 56 / 100)) STEPS=256   # 56 % swing
  for ((bar = 0; bar < 16; bar++)); do
    if ((bar % 2 == 0)); then kick+="x.....x...x....."; else kick+="x.....x.x.....x."; fi
    if ((bar % 8 == 7)); then snare+="....x..g.g..xgxx"; else snare+="....x..g.g..x..g"; fi
    hat+="xhxhxhxhxhxhxhoh"
    read -r -a tr <<<"$(bass_for "${PROG[bar]}")"; bass+=("${tr[@]}")
    read -r -a tr <<<"$(pat "..x.x..x..x.x...")"; clav+=("${tr[@]//x/${PROG[bar]}}")
    read -r -a tr <<<"${LEAD[bar]}"; lead+=("${tr[@]}")
  done
  L=$((128 * PAIR))
  track "$W/m_kick.wav" i_kick $(pat "$kick")
  track "$W/m_snare.wav" i_snare $(pat "$snare")
  track "$W/m_hat.wav" i_hat $(pat "$hat")
  track "$W/m_bass.wav" i_bass "${bass[@]}"
  track "$W/m_clav.wav" i_clav "${clav[@]}"
  track "$W/m_lead.wav" i_lead "${lead[@]}"
  fx "$W/m_snare.wav" "$W/m_snare_r.wav" pad 0 2 reverb 25 50 40
  fx "$W/m_clav.wav" "$W/m_clav_r.wav" pad 0 2 reverb 35 50 60
  fx "$W/m_lead.wav" "$W/m_lead_r.wav" pad 0 2 echo 0.8 0.6 "$(calc "3 * $PAIR / $SR * 1000 / 2")" 0.18 reverb 40 50 70
  mix "$W/m_mix.wav" "$W/m_kick.wav" 0.95 0 "$W/m_snare_r.wav" 0.55 0 "$W/m_hat.wav" 0.28 0 \
    "$W/m_bass.wav" 0.8 0 "$W/m_clav_r.wav" 0.5 0 "$W/m_lead_r.wav" 0.42 0
  fx "$W/m_mix.wav" "$W/m_hp.wav" highpass 25
  wrapadd "$W/m_hp.wav" "$W/m_loop.wav" "$L"
  sx "$W/m_loop.wav" -C 4 -c 1 "$OUT/music/$name.ogg" norm -1
  CLIPS+=("music/$name.ogg")
  rm -f "$W"/seg_*
}

music BackgroundMusic 11760        # 112.5 BPM: 16 bars = 34.1 s
emit BackgroundMusic Music 0.55 Linear true
music BackgroundMusicSpedUp 9408   # 140.6 BPM, the same bars 25 % faster
emit BackgroundMusicSpedUp Music 0.55 Linear true

# =============================================================== guns
shot() { # shot OUT LEN CRACKLEN BODYLEN BODYLP THUMPHZ THUMPLEN DRIVE ROOM
  local T o=$1 len=$2 a b c d
  t; a=$T; noise white "$3" "$a" highpass 1800 $(dk "$3" 50)
  t; b=$T; noise pink "$4" "$b" highpass 180 lowpass "$5" $(dk "$4" 45)
  t; c=$T; gen "$c" synth "$7" sine "$6/45" $(dk "$7" 40) gain -6
  t; d=$T; mix "$d" "$a" 0.9 0 "$b" 1 0 "$c" 0.9 0
  t; fx "$d" "$T" gain -n -6 overdrive "$8" 10 pad 0 0.4 reverb "$9" 60 25 100 0 -6
  fx "$T" "$o" trim 0 "$len"
}
t; shot "$T" 0.55 0.08 0.25 3500 180 0.15 8 35; sfx ShootPistol 44100 "$T"
emit ShootPistol EffectsGameplay 0.8 Logarithmic false
t; a=$T; shot "$a" 0.9 0.1 0.5 2400 120 0.32 14 35
t; b=$T; noise brown 0.4 "$b" lowpass 900 $(dk 0.4 35)
t; mix "$T" "$a" 1 0 "$b" 0.5 0; sfx ShootShotgun 44100 "$T"
emit ShootShotgun EffectsGameplay 0.85 Logarithmic false
# short tail so ten shots a second do not smear
t; shot "$T" 0.26 0.05 0.14 4200 150 0.09 8 10; sfx ShootAK47 44100 "$T"
emit ShootAK47 EffectsGameplay 0.75 Logarithmic false

clack() { # clack OUT BAND PING THUD
  local T o=$1 a b c
  t; a=$T; noise white 0.04 "$a" bandpass "$2" 1q $(dk 0.04 40)
  t; b=$T; gen "$b" synth 0.08 sine "$3" $(dk 0.08 38) gain -6
  t; c=$T; gen "$c" synth 0.05 sine "$4" $(dk 0.05 40) gain -6
  mix "$o" "$a" 1 0 "$b" 0.35 0 "$c" 0.6 0
}
t; c1=$T; clack "$c1" 1900 1850 220/120
t; sl=$T; noise pink 0.13 "$sl" bandpass 1300 0.7q fade h 0.05 -0 0.07
t; c2=$T; clack "$c2" 3200 2800 300/150
t; mix "$T" "$c1" 1 0 "$sl" 0.35 0.05 "$c2" 1 0.27; t2=$T
t; fx "$t2" "$T" pad 0 0.15 reverb 15 50 15; sfx WeaponReload 44100 "$T"
emit WeaponReload EffectsGameplay 0.8 Logarithmic false

rico() { # rico OUT F1 F2 LEN
  local T o=$1 a b c
  t; a=$T; noise white 0.012 "$a" highpass 3000 $(dk 0.012 40)
  t; b=$T; gen "$b" synth "$4" sine "$2/$3" synth "$4" sine mix "$(calc "$2*1.013")/$(calc "$3*1.013")" gain -9 \
    fade h 0.006 -0 "$(calc "$4*0.5")" $(dk "$4" 18)
  t; c=$T; gen "$c" synth "$4" sine "$(calc "$2*2")/$(calc "$3*2")" gain -9 $(dk "$4" 30)
  t; mix "$T" "$a" 0.7 0 "$b" 1 0.004 "$c" 0.22 0.004
  fx "$T" "$o" pad 0 0.2 reverb 20 40 30
}
t; r1=$T; rico "$r1" 3600 1500 0.55
t; r2=$T; rico "$r2" 4300 2100 0.7
t; r3=$T; rico "$r3" 2900 1050 0.8
sfx BulletRicochet 44100 "$r1" "$r2" "$r3"
emit BulletRicochet EffectsGameplay 0.6 Logarithmic false

# =============================================================== impacts
click_tick() { noise white "${2:-0.012}" "$1" highpass "${3:-2500}" $(dk "${2:-0.012}" 40); }

imp_metal() { # clang: inharmonic partials of a struck plate
  local T o=$1 f=$2 a b c
  t; a=$T; tone "$a" 0.55 "$f:1:45 $(calc "$f*2.76"):0.6:55 $(calc "$f*5.4"):0.35:60 $(calc "$f*8.93"):0.2:70"
  t; b=$T; click_tick "$b" 0.015 2000
  t; c=$T; gen "$c" synth 0.05 sine 200/120 $(dk 0.05 40) gain -6
  mix "$o" "$a" 1 0 "$b" 0.6 0 "$c" 0.5 0
}
imp_ceramic() {
  local T o=$1 f=$2 a b c
  t; a=$T; tone "$a" 0.3 "$f:1:50 $(calc "$f*2.32"):0.5:60 $(calc "$f*4.25"):0.3:65 $(calc "$f*6.63"):0.15:70"
  t; b=$T; click_tick "$b" 0.01 3000
  t; c=$T; gen "$c" synth 0.03 sine 900 $(dk 0.03 40) gain -6
  mix "$o" "$a" 0.8 0 "$b" 0.8 0 "$c" 0.5 0
}
imp_wood() {
  local T o=$1 f=$2 a b c
  t; a=$T; gen "$a" synth 0.14 sine "$f/$(calc "$f*0.85")" $(dk 0.14 45) gain -6
  t; b=$T; gen "$b" synth 0.07 sine "$(calc "$f*2.3")" $(dk 0.07 50) gain -6
  t; c=$T; noise pink 0.1 "$c" bandpass "$(calc "$f*2.4")" 1.2q $(dk 0.1 40)
  mix "$o" "$a" 1 0 "$b" 0.4 0 "$c" 0.9 0
}
imp_concrete() {
  local T o=$1 lp=$2 a b c
  t; a=$T; gen "$a" synth 0.12 sine 110/60 $(dk 0.12 40) gain -6
  t; b=$T; noise brown 0.25 "$b" lowpass "$lp" $(dk 0.25 45)
  t; c=$T; noise white 0.1 "$c" bandpass 2600 0.5q $(dk 0.1 40)
  mix "$o" "$a" 0.8 0 "$b" 1 0 "$c" 0.3 0.005
}
imp_cardboard() {
  local T o=$1 f=$2 a b c
  t; a=$T; noise pink 0.15 "$a" bandpass "$f" 0.6q $(dk 0.15 40)
  t; b=$T; gen "$b" synth 0.08 sine 130/80 $(dk 0.08 40) gain -6
  t; c=$T; noise white 0.08 "$c" bandpass 3000 1q $(dk 0.08 40)
  mix "$o" "$a" 1 0 "$b" 0.6 0 "$c" 0.15 0
}
imp_plastic() {
  local T o=$1 f=$2 a b
  t; a=$T; tone "$a" 0.12 "$f:1:50 $(calc "$f*1.83"):0.5:55 $(calc "$f*3.1"):0.25:60"
  t; b=$T; click_tick "$b" 0.008 2500
  mix "$o" "$a" 1 0 "$b" 0.6 0
}
imp_meat() { # wet slap
  local T o=$1 f=$2 a b c
  t; a=$T; noise pink 0.12 "$a" highpass 150 lowpass 1800 $(dk 0.12 35)
  t; b=$T; gen "$b" synth 0.1 sine "$f/$(calc "$f/2")" $(dk 0.1 40) gain -6
  t; c=$T; noise white 0.18 "$c" bandpass 900 2q tremolo 27 70 $(dk 0.18 40)
  t; mix "$T" "$a" 1 0 "$b" 0.8 0 "$c" 0.45 0.01
  fx "$T" "$o" gain -n -6 overdrive 4 10
}
imp_bread() { # soft puff
  local T o=$1 lp=$2 a b c
  t; a=$T; noise pink 0.15 "$a" lowpass "$lp" fade q 0.006 $(dk 0.15 35)
  t; b=$T; gen "$b" synth 0.07 sine 120/90 $(dk 0.07 40) gain -6
  t; c=$T; noise white 0.05 "$c" bandpass 2500 1q $(dk 0.05 40)
  mix "$o" "$a" 1 0 "$b" 0.5 0 "$c" 0.2 0
}
imp_vegetable() { # crisp crunch
  local T o=$1 bp=$2 a b c
  t; a=$T; noise white 0.15 "$a" bandpass "$bp" 0.8q tremolo 90 85 $(dk 0.15 40)
  t; b=$T; noise pink 0.15 "$b" lowpass 1500 $(dk 0.15 40)
  t; c=$T; click_tick "$c" 0.01 3000
  mix "$o" "$a" 1 0 "$b" 0.6 0 "$c" 0.6 0
}
chirp() { # chirp OUT F1 F2 LEN : one rat squeak
  local T
  t; gen "$T" synth "$4" sine "$2/$3" synth "$4" sine mix "$(calc "$2*2")/$(calc "$3*2")" gain -9 \
    tremolo 38 35 fade h 0.01 -0 "$(calc "$4*0.4")"
  fx "$T" "$1" gain -6
}
imp_rat() {
  local T o=$1 f=$2 a b
  t; a=$T; imp_meat "$a" 120
  t; b=$T; chirp "$b" "$f" "$(calc "$f*1.3")" 0.07
  mix "$o" "$a" 0.8 0 "$b" 0.5 0.02
}
imp_glass() { # clink plus a tinkle of shards
  local T o=$1 f=$2 a b c
  t; a=$T; tone "$a" 0.6 "$f:1:40 $(calc "$f*2.1"):0.5:50 $(calc "$f*3.7"):0.3:55 $(calc "$f*5.3"):0.2:60"
  t; b=$T; noise white 0.35 "$b" highpass 4000 tremolo 70 80 $(dk 0.35 40)
  t; c=$T; click_tick "$c" 0.008 3500
  mix "$o" "$a" 0.8 0 "$b" 0.5 0.01 "$c" 0.7 0
}

impact() { # impact MATERIAL ARG1 ARG2 [ARG3]
  local T m=$1 fs=() a; shift
  for a in "$@"; do t; fs+=("$T"); "imp_${m,,}" "$T" "$a"; done
  sfx "Impact_$m" 44100 "${fs[@]}"
}
impact Metal 540 690 830;          emit Impact_Metal EffectsGameplay 0.8 Logarithmic false
impact Ceramic 1650 1900 2200;     emit Impact_Ceramic EffectsGameplay 0.75 Logarithmic false
impact Wood 300 380 460;           emit Impact_Wood EffectsGameplay 0.85 Logarithmic false
impact Concrete 1500 1900 1200;    emit Impact_Concrete EffectsGameplay 0.8 Logarithmic false
impact Cardboard 550 700 450;      emit Impact_Cardboard EffectsGameplay 0.8 Logarithmic false
impact Plastic 700 850 980;        emit Impact_Plastic EffectsGameplay 0.75 Logarithmic false
impact Meat 140 120 160;           emit Impact_Meat EffectsGameplay 0.85 Logarithmic false
impact Bread 1200 900 1500;        emit Impact_Bread EffectsGameplay 0.8 Logarithmic false
impact Vegetable 2200 1800 2700;   emit Impact_Vegetable EffectsGameplay 0.85 Logarithmic false
impact Rat 2600 3000;              emit Impact_Rat EffectsGameplay 0.8 Logarithmic false
impact Glass 2300 2650 3000;       emit Impact_Glass EffectsGameplay 0.7 Logarithmic false

# =============================================================== rats
t; a=$T; chirp "$a" 2800 3600 0.08; t; b=$T; chirp "$b" 3000 3900 0.11
t; q1=$T; mix "$q1" "$a" 1 0 "$b" 1 0.12
t; a=$T; chirp "$a" 3300 2600 0.2
t; b=$T; chirp "$b" 3350 2640 0.2
t; q2=$T; mix "$q2" "$a" 1 0 "$b" 0.6 0.003
t; a=$T; chirp "$a" 3400 3800 0.05
t; q3=$T; mix "$q3" "$a" 1 0 "$a" 0.9 0.08 "$a" 1 0.16
sfx RatSqueak 44100 "$q1" "$q2" "$q3"
emit RatSqueak EffectsGameplay 0.7 Logarithmic false

# munching: clusters of small crunches at seeded times
args=() tt=0
for ((i = 0; i < 14; i++)); do
  rnd 1400; bp=$((1700 + R))
  rnd 30; len=$(calc "0.03 + $R/1000")
  rnd 60; vol=$(calc "0.4 + $R/100")
  t; noise white "$len" "$T" bandpass "$bp" 1q $(dk "$len" 40)
  args+=("$T" "$vol" "$tt")
  t; noise pink 0.05 "$T" lowpass 800 $(dk 0.05 40)
  args+=("$T" 0.4 "$tt")
  rnd 50; tt=$(calc "$tt + 0.05 + $R/1000"); ((i % 3 == 2)) && tt=$(calc "$tt + 0.12")
done
t; mix "$T" "${args[@]}"; sfx RatEating 44100 "$T"
emit RatEating EffectsGameplay 0.65 Logarithmic false

t; a=$T; chirp "$a" 3600 1500 0.45; t; b=$T; chirp "$b" 3650 1520 0.45
t; c=$T; imp_bread "$c" 700
t; mix "$T" "$a" 1 0 "$b" 0.6 0.004 "$c" 0.8 0.4; sfx RatDeath 44100 "$T"
emit RatDeath EffectsGameplay 0.75 Logarithmic false

# patter: claws ticking on the tiles, an uneven run of steps. Fixed timings and sox's own noise, so it takes
# nothing from the shared seed or noise bank.
args=()
for step in "0 4200 0.9" "0.034 3600 0.6" "0.061 4800 0.8" "0.097 3900 0.55" "0.126 4500 0.85" "0.16 3700 0.6" "0.188 4300 0.75"; do
  read -r at hp vol <<<"$step"
  t; gen "$T" synth 0.009 whitenoise gain -6 highpass "$hp" $(dk 0.009 40)
  args+=("$T" "$vol" "$at")
done
t; mix "$T" "${args[@]}"; sfx RatPatter 44100 "$T"
emit RatPatter EffectsGameplay 0.45 Logarithmic false

# =============================================================== cooking
t; a=$T; noise white 0.03 "$a" highpass 4000 $(dk 0.03 50)
t; b=$T; gen "$b" synth 0.07 sine 5200/4700 $(dk 0.07 40) gain -6
t; c=$T; gen "$c" synth 0.06 sine 240/150 $(dk 0.06 40) gain -6
t; d=$T; noise pink 0.05 "$d" bandpass 700 1q $(dk 0.05 40)
t; e=$T; noise pink 0.22 "$e" bandpass 1200 0.8q tremolo 35 70 $(dk 0.22 40)
t; mix "$T" "$a" 0.8 0 "$b" 0.18 0 "$c" 0.8 0.008 "$d" 0.6 0.008 "$e" 0.6 0.015; sfx IngredientSlice 44100 "$T"
emit IngredientSlice EffectsGameplay 0.8 Logarithmic false

t; a=$T; imp_cardboard "$a" 420
t; b=$T; gen "$b" synth 0.12 sine 95/60 $(dk 0.12 35) gain -6
t; c=$T; noise pink 0.08 "$c" lowpass 600 fade h 0.03 -0 0.05
t; mix "$T" "$c" 0.4 0 "$a" 1 0.05 "$b" 0.8 0.05; sfx BoxLidClose 44100 "$T"
emit BoxLidClose EffectsGameplay 0.8 Logarithmic false

t; a=$T; whoosh "$a" 0.8 up 250 3000
t; b=$T; imp_cardboard "$b" 380
t; c=$T; imp_metal "$c" 900
t; d=$T; gen "$d" synth 0.15 sine 90/55 $(dk 0.15 35) gain -6
t; mix "$T" "$a" 1 0 "$b" 1 0.78 "$c" 0.25 0.78 "$d" 0.9 0.78; e=$T
t; fx "$e" "$T" pad 0 0.3 reverb 20 50 30; sfx BoxDispense 44100 "$T"
emit BoxDispense EffectsGameplay 0.8 Logarithmic false

t; a=$T; click_tick "$a" 0.006 2000
t; b=$T; gen "$b" synth 0.025 sine 1600 $(dk 0.025 40) gain -6
t; c=$T; gen "$c" synth 0.02 sine 2100 $(dk 0.02 40) gain -6
t; d=$T; gen "$d" synth 0.035 sine 400 $(dk 0.035 40) gain -6
t; mix "$T" "$a" 0.8 0 "$b" 0.6 0 "$d" 0.5 0 "$c" 0.45 0.06; sfx StoveButton 44100 "$T"
emit StoveButton EffectsGameplay 0.7 Logarithmic false

# crack, thud, then splinters falling away
args=()
t; gen "$T" synth 0.25 sine 110/55 $(dk 0.25 35) gain -6; args+=("$T" 0.9 0)
t; noise white 0.3 "$T" bandpass 1400 0.7q tremolo 60 80 $(dk 0.3 40); args+=("$T" 0.8 0)
i=0
for off in 0 0.04 0.09 0.16 0.25 0.38; do
  rnd 260; t; imp_wood "$T" $((300 + R)); args+=("$T" "$(calc "1 - $i*0.14")" "$off"); i=$((i + 1))
done
t; mix "$T" "${args[@]}"; e=$T
t; fx "$e" "$T" pad 0 0.25 reverb 20 50 30; sfx CrateBreak 44100 "$T"
emit CrateBreak EffectsGameplay 0.85 Logarithmic false

# sizzle bed: hiss, a low fry, and hundreds of tiny seeded pops; made seamless
t; h=$T; noise white 4.4 "$h" highpass 2500 lowpass 10000 tremolo 0.75 15
t; l=$T; noise pink 4.4 "$l" highpass 700 lowpass 3000 tremolo 0.5 25
args=("$h" 0.8 0 "$l" 0.5 0)
for ((i = 0; i < 140; i++)); do
  rnd 4390; off=$(calc "$R/1000"); rnd 5; len=$(calc "0.002 + $R/1000"); rnd 70; vol=$(calc "0.3 + $R/100")
  t; noise white "$len" "$T" highpass 3000 $(dk "$len" 30); args+=("$T" "$vol" "$off")
done
t; mix "$T" "${args[@]}"; s=$T
t; fx "$s" "$T" highpass 20 trim 0 4.4; s=$T
t; loopify "$s" "$T" 4 0.4; sfxloop GrillingSizzle "$T"
emit GrillingSizzle EffectsGameplay 0.6 Logarithmic true

# =============================================================== UI
t; a=$T; gen "$a" synth 0.03 sine 2000 $(dk 0.03 50) gain -6
t; b=$T; click_tick "$b" 0.004 3000
t; mix "$T" "$a" 1 0 "$b" 0.8 0; sfx MouseClick 44100 "$T"
emit MouseClick EffectsMenu 0.6 Linear false

t; a=$T; gen "$a" synth 0.07 sine 1300/1700 synth 0.07 sine mix 2600/3400 gain -9 fade h 0.005 -0 0.05
sfx SelectableHover 44100 "$a"
emit SelectableHover EffectsMenu 0.45 Linear false

t; a=$T; whoosh "$a" 0.45 up 400 5000; sfx OrderRatingSwift 44100 "$a"
emit OrderRatingSwift EffectsMenu 0.7 Linear false

stamp() { # stamp OUT THUDHZ LEN : rubber stamp slammed on paper
  local T o=$1 a b c d
  t; a=$T; gen "$a" synth "$3" sine "$2/$(calc "$2*0.42")" $(dk "$3" 32) gain -6
  t; b=$T; noise pink 0.1 "$b" lowpass 2500 $(dk 0.1 35)
  t; c=$T; noise white 0.06 "$c" bandpass 3500 1q $(dk 0.06 40)
  t; d=$T; imp_wood "$d" 180
  t; mix "$T" "$a" 1 0 "$b" 0.8 0 "$c" 0.25 0.005 "$d" 0.6 0
  fx "$T" "$o" gain -n -6 overdrive 5 10 pad 0 0.3 reverb 30 50 40
}
t; a=$T; stamp "$a" 110 0.3
t; b=$T; shot "$b" 0.4 0.06 0.18 3500 160 0.1 8 20
t; mix "$T" "$a" 1 0 "$b" 0.6 0; sfx ShiftRatingShot 44100 "$T"
emit ShiftRatingShot EffectsMenu 0.8 Linear false

# mallet-like note: triangle + sine octave, soft decay
note() { # note OUT NOTE LEN DB
  local hz; hz=$(hz "$2")
  gen "$1" synth "$3" triangle "$hz" synth "$3" sine mix "$(calc "$hz*2")" gain -9 fade t 0.004 $(dk "$3" "$4")
}
t; a=$T; note "$a" E5 0.12 30; t; b=$T; note "$b" B5 0.2 30
t; mix "$T" "$a" 1 0 "$b" 1 0.07; c=$T
t; fx "$c" "$T" pad 0 0.2 reverb 25 50 40; sfx ShiftRatingRecipePopup 44100 "$T"
emit ShiftRatingRecipePopup EffectsMenu 0.6 Linear false

buzz() { # buzz OUT NOTE LEN : a dull square "bonk"
  local hz; hz=$(hz "$2")
  gen "$1" synth "$3" square "$hz" synth "$3" triangle mix "$(calc "$hz*1.01")" gain -12 lowpass 1400 \
    fade t 0.004 $(dk "$3" 24)
}
t; a=$T; buzz "$a" F#3 0.12; t; b=$T; buzz "$b" F3 0.2; t; c=$T; imp_wood "$c" 200
t; mix "$T" "$a" 1 0 "$b" 1 0.1 "$c" 0.5 0; sfx ShiftRatingPenaltyPopup 44100 "$T"
emit ShiftRatingPenaltyPopup EffectsMenu 0.6 Linear false

arpeggio() { # arpeggio OUT STEP NOTELEN DB NOTE... (each note rings)
  local T o=$1 st=$2 len=$3 db=$4 i=0 n args=(); shift 4
  for n in "$@"; do t; note "$T" "$n" "$len" "$db"; args+=("$T" 1 "$(calc "$i*$st")"); i=$((i + 1)); done
  mix "$o" "${args[@]}"
}
t; a=$T; arpeggio "$a" 0.09 0.5 30 C5 E5 G5 C6
t; b=$T; arpeggio "$b" 0.012 1.1 28 C5 E5 G5 C6 E6
t; c=$T; tone "$c" 1.2 "$(hz C7):1:40 $(hz G7):0.6:45"
t; mix "$T" "$a" 1 0 "$b" 1 0.38 "$c" 0.25 0.38; d=$T
t; fx "$d" "$T" pad 0 0.6 reverb 40 50 60; sfx ShiftRatingSuccess 22050 "$T"
emit ShiftRatingSuccess EffectsMenu 0.7 Linear false

brass() { # brass OUT NOTE LEN [BEND...] : sawtooth pair through a warm filter
  local T o=$1 hz len=$3; hz=$(hz "$2"); shift 3
  t; gen "$T" synth "$len" sawtooth "$hz" synth "$len" sawtooth mix "$(calc "$hz*1.006")" gain -12 \
    lowpass 1800 lowpass 3200 fade h 0.03 -0 0.08
  if (($#)); then fx "$T" "$o" bend "$@"; else fx "$T" "$o"; fi
}
# sad trombone: three steps down, then a long wobbling last note
args=() i=0
for n in D4 C#4 C4; do t; brass "$T" "$n" 0.36; args+=("$T" 1 "$(calc "$i*0.4")"); i=$((i + 1)); done
t; brass "$T" B3 1.3 0.25,-25,0.12 0,50,0.14 0,-50,0.14 0,50,0.14 0,-50,0.14 0,50,0.14 0,-60,0.2; args+=("$T" 1 1.2)
t; mix "$T" "${args[@]}"; a=$T
t; fx "$a" "$T" pad 0 0.4 reverb 30 50 40; sfx ShiftRatingFailure 22050 "$T"
emit ShiftRatingFailure EffectsMenu 0.7 Linear false

# =============================================================== shift start
args=()
t; brass "$T" G4 0.14; args+=("$T" 1 0)
t; brass "$T" C5 0.14; args+=("$T" 1 0.15)
t; brass "$T" E5 0.14; args+=("$T" 1 0.3)
for n in G4 C5 E5 G5; do t; brass "$T" "$n" 0.75; args+=("$T" 0.8 0.45); done
hit kick; args+=("$W/hit_kick.wav" 1.2 0.45); hit snare_x; args+=("$W/hit_snare_x.wav" 0.8 0.45)
t; noise white 0.9 "$T" highpass 5000 $(dk 0.9 30); args+=("$T" 0.35 0.45)
t; mix "$T" "${args[@]}"; a=$T
t; fx "$a" "$T" pad 0 0.5 reverb 35 50 50; sfx ShiftStartJingle 22050 "$T"
emit ShiftStartJingle EffectsMenu 0.7 Linear false

# church-bell style partials (hum, prime, tierce, quint, nominal ...)
f=220
t; a=$T; tone "$a" 2.6 "$(calc "$f*0.5"):0.7:35 $f:1:40 $(calc "$f*1.19"):0.5:45 $(calc "$f*1.5"):0.4:48 $(calc "$f*2"):0.6:50 $(calc "$f*2.52"):0.35:58 $(calc "$f*3.01"):0.3:62 $(calc "$f*4.2"):0.2:75 $(calc "$f*5.4"):0.15:85 $(calc "$f*6.8"):0.1:95"
t; b=$T; noise pink 0.05 "$b" lowpass 3000 $(dk 0.05 40)
t; mix "$T" "$a" 1 0 "$b" 0.4 0; c=$T
t; fx "$c" "$T" pad 0 0.4 reverb 50 40 70; sfx ShiftStartDong 22050 "$T"
emit ShiftStartDong EffectsMenu 0.7 Linear false

t; a=$T; click_tick "$a" 0.005 2500
t; b=$T; gen "$b" synth 0.015 sine 3000 $(dk 0.015 40) gain -6
t; c=$T; gen "$c" synth 0.012 sine 2400 $(dk 0.012 40) gain -6
t; mix "$T" "$a" 1 0 "$b" 0.6 0 "$a" 0.6 0.035 "$c" 0.5 0.035; sfx ShiftStartClick 44100 "$T"
emit ShiftStartClick EffectsMenu 0.65 Linear false

# =============================================================== ending screen
# fire: rumble and roar with seeded crackles and the odd snap; made seamless
t; r1=$T; noise brown 6.5 "$r1" lowpass 400 tremolo 0.5 30
t; r2=$T; noise pink 6.5 "$r2" highpass 300 lowpass 1400 tremolo 0.33 40
args=("$r1" 1 0 "$r2" 0.5 0)
for ((i = 0; i < 90; i++)); do
  rnd 6400; off=$(calc "$R/1000"); rnd 2500; bp=$((1200 + R)); rnd 16; len=$(calc "0.004 + $R/1000")
  rnd 80; vol=$(calc "0.2 + $R/100")
  t; noise white "$len" "$T" bandpass "$bp" 1q $(dk "$len" 30); args+=("$T" "$vol" "$off")
done
for off in 0.7 2.3 3.1 4.6 5.5; do t; imp_wood "$T" 500; args+=("$T" 0.5 "$off"); done
t; mix "$T" "${args[@]}"; s=$T
t; fx "$s" "$T" highpass 20 trim 0 6.5; s=$T
t; loopify "$s" "$T" 6 0.5; sfxloop EndScreenBurning "$T" 22050
emit EndScreenBurning EffectsMenu 0.6 Linear true

organ() { # organ OUT LEN NOTE... : drawbar-ish sines with a slow swell
  local T o=$1 len=$2 n hz args=(); shift 2
  for n in "$@"; do
    hz=$(hz "$n")
    t; gen "$T" synth "$len" sine "$hz" synth "$len" sine mix "$(calc "$hz*2")" \
      synth "$len" sine mix "$(calc "$hz*3")" synth "$len" sine mix "$(calc "$hz*4")" gain -15 \
      tremolo 5.5 8 fade h 0.09 -0 0.2
    args+=("$T" 1 0)
  done
  mix "$o" "${args[@]}"
}
args=()
t; organ "$T" 1.7 C3 G3 E4 C5; args+=("$T" 1 0)
t; organ "$T" 1.7 F3 C4 F4 A4; args+=("$T" 1 1.6)
t; organ "$T" 1.7 G3 D4 G4 B4; args+=("$T" 1 3.2)
t; organ "$T" 2.6 C3 G3 E4 C5; args+=("$T" 1 4.8)
t; mix "$T" "${args[@]}"; a=$T
t; fx "$a" "$T" pad 0 1.2 reverb 70 40 100; sfx EndScreenHymn 22050 "$T"
emit EndScreenHymn EffectsMenu 0.6 Linear false

t; a=$T; stamp "$a" 90 0.4; sfx EndScreenStamp 44100 "$a"
emit EndScreenStamp EffectsMenu 0.85 Linear false

# fanfare: ta-ta-ta-taaa, ta-TAAA
args=()
for off in 0 0.15 0.3; do t; brass "$T" G4 0.13; args+=("$T" 1 "$off"); done
t; brass "$T" C5 0.5; args+=("$T" 1 0.45)
t; brass "$T" G4 0.16; args+=("$T" 1 1.0)
for n in C5 E5 G5 C4; do t; brass "$T" "$n" 1.3; args+=("$T" 0.8 1.2); done
for off in 0.45 1.2; do t; gen "$T" synth 0.4 sine 100/80 $(dk 0.4 30) gain -6; args+=("$T" 1.2 "$off"); done
t; noise white 1.5 "$T" highpass 5000 $(dk 1.5 30); args+=("$T" 0.3 1.2)
t; mix "$T" "${args[@]}"; a=$T
t; fx "$a" "$T" pad 0 0.6 reverb 40 50 60; sfx EndScreenHired 22050 "$T"
emit EndScreenHired EffectsMenu 0.75 Linear false

# slide whistle falls, then a minor arpeggio walks down to a low thud
args=()
t; a=$T; gen "$a" synth 1.1 sine 1000/260 synth 1.1 sine mix 1012/263 gain -9 tremolo 6 30 fade h 0.05 -0 0.3
args+=("$a" 0.5 0)
i=0
for n in G4 Eb4 C4; do t; brass "$T" "$n" 0.3; args+=("$T" 1 "$(calc "0.9 + $i*0.32")"); i=$((i + 1)); done
t; brass "$T" G3 1.2 0.3,-30,0.15 0,60,0.15 0,-60,0.15 0,60,0.15 0,-80,0.25; args+=("$T" 1 1.86)
t; gen "$T" synth 0.5 sine 80/45 $(dk 0.5 30) gain -6; args+=("$T" 1 1.86)
t; mix "$T" "${args[@]}"; a=$T
t; fx "$a" "$T" pad 0 0.6 reverb 35 50 50; sfx EndScreenFired 22050 "$T"
emit EndScreenFired EffectsMenu 0.75 Linear false

t; a=$T; whoosh "$a" 0.7 down 200 3500
t; b=$T; noise pink 0.6 "$b" bandpass 300 1q tremolo 40 60 fade h 0.2 -0 0.3
t; mix "$T" "$a" 1 0 "$b" 0.35 0.05; sfx EndScreenGrumboldSlideIn 44100 "$T"
emit EndScreenGrumboldSlideIn EffectsMenu 0.7 Linear false

# =============================================================== voices
# The boss talks through a kitchen loudspeaker: espeak-ng (croaky male, low),
# a little lower still, speaker band, some overdrive, a small room.
boss_raw() { # boss_raw TEXT SPEED PITCH OUT
  local T r; t; r=$T
  espeak-ng -v cmn-latn-pinyin+croak -s "$2" -p "$3" -g 2 -w "$r" "$1" </dev/null
  fx "$r" "$4" norm -3
}
boss_fx() { # boss_fx IN OUT : loudspeaker chain, then Ogg
  local T a; t; a=$T
  fx "$1" "$a" pitch -150 sinc 300-3400 overdrive 6 15 sinc -n 1024 250-3600 \
    gain -6 pad 0.04 0.3 reverb 22 50 25 100 0 -4
  t; fx "$a" "$T" highpass 40 norm -1 reverse silence 1 0.002 -55d reverse
  sx "$T" -C 1 -c 1 -r 22050 "$2" fade q 0.005 -0 0.02
}

# mood -> espeak speed and pitch
mood() {
  case $1 in
    angry) SPD=172 PIT=30 ;;  gruff) SPD=160 PIT=24 ;;  pleased) SPD=158 PIT=34 ;;
    sneer) SPD=150 PIT=22 ;;  sad) SPD=140 PIT=20 ;;  urgent) SPD=178 PIT=32 ;;
    *) die "no mood $1" ;;
  esac
}

# TYPE|MOOD|line 1|line 2|line 3   (the line text is also its subtitle)
while IFS='|' read -r type md l1 l2 l3; do
  [[ -z $type || $type == \#* ]] && continue
  mood "$md"
  n=1
  for line in "$l1" "$l2" "$l3"; do
    rel=voice/Voiceline_${type}_$n.ogg
    t; raw=$T
    if [[ $type == TEN_SECONDS_COUNTDOWN && $n == 1 ]]; then
      # one number a second, so it runs with the clock
      args=() i=0
      mapfile -t nums < <(printf '%s\n' "${line//！/$'\n'}")
      for num in "${nums[@]}"; do
        [[ -n $num ]] || continue
        t; boss_raw "$num！" 185 34 "$T"; args+=("$T" 1 "$i"); i=$((i + 1))
      done
      mix "$raw" "${args[@]}"
    else
      boss_raw "$line" "$SPD" "$PIT" "$raw"
    fi
    boss_fx "$raw" "$OUT/$rel"
    CLIPS+=("$rel") SUBS+=("$line")
    n=$((n + 1))
  done
  emit "Voiceline_$type" Voice 1.0 Logarithmic false
done <<'LINES'
SHIFT_START|gruff|上班了！别给我偷懒！|新的班次开始了，动作快点！|又是你？好吧，开工！
ORDER_DELIVERED|gruff|订单送出去了。|下一个！别发呆！|好，送走了。继续！
ORDER_RATING_S|pleased|完美！我可没这么说过。|完美！今天太阳从西边出来了？|不错，真不错。别骄傲！
ORDER_RATING_A|pleased|很好，还算像样。|很好，保持下去。|嗯，这个汉堡能吃。
ORDER_RATING_B|sneer|马马虎虎吧。|还行，但我见过更好的。|凑合吧，下次用点心。
ORDER_RATING_C|sneer|普普通通，一般般。|客人不太高兴。|就这？平庸！
ORDER_RATING_D|angry|你在糊弄我吗？|这也叫汉堡？|太差了，给我认真点！
ORDER_RATING_E|angry|客人都要哭了！|糟糕透顶！|你是故意气我的吧？
ORDER_RATING_F|angry|你还想不想干了？|垃圾！全是垃圾！|这是我见过最烂的汉堡！
SHIFT_RATING_PASSED|pleased|这个班次过关了。明天准时来！|还不错，你可以回家了。|合格！别高兴得太早。
SHIFT_RATING_FAILED|angry|不及格！重新来过！|整个班次都是灾难！|失败！我的厨房被你毁了！
X_SECONDS_REMAINING|urgent|还剩三十五秒！|只剩三十五秒了，快点！|三十五秒！客人等不及了！
FOOD_BURNED|angry|烧焦了！你闻不到吗？|又烤糊了！|那是食物，不是木炭！
ASSEMBLYBOX_BURNED|angry|你把盒子都烤了？|盒子着火了！天哪！|谁让你烤包装盒的？
INGREDIENT_INCRORRECT_ROASTING|sneer|这个不能烤！|谁让你烤番茄的？|面包和黄瓜不用烤！
INGREDIENT_FELL_ON_FLOOR|gruff|掉地上了！|地板不是盘子！|捡起来……算了，别捡了！
WRONG_INGREDIENT_ADDED|angry|放错了！看清楚菜单！|这个配方里没有这个！|你在做什么怪东西？
ASSEMBLYBOX_EMPTYED|angry|盒子空了！你在干什么？|全打出来了！|好好的汉堡，被你打散了！
TEN_SECONDS_COUNTDOWN|urgent|十！九！八！七！六！五！四！三！二！一！|最后十秒！快快快！|十秒！给我动起来！
WRONG_ASSEMBLYBOX_DELIVERED|angry|送错了！客人没点这个！|这不是他们要的汉堡！|看看订单再送！
ASSEMBLED_NON_ROASTED_ROASTABLE|angry|生的！肉饼还是生的！|你想让客人吃生肉吗？|先烤熟再放进去！
CHEFS_EYE_REMINDER|sneer|用主厨之眼，慢下来再瞄准！|手忙脚乱？试试主厨之眼吧。|主厨之眼不是摆设！
ENDING_SCREEN_FIRED|angry|你被解雇了！马上离开我的厨房！|卷铺盖走人吧！|滚出去！永远别回来！
ENDING_SCREEN_HIRED|pleased|恭喜，你被正式录用了！|好吧，你留下来了。|欢迎加入，明天早点来！
WEAPON_REMINDER|sneer|换把枪试试！|你还有别的武器，用啊！|霰弹枪不是摆设！
RAT_SPAWNED|urgent|老鼠！厨房里有老鼠！|又来一只老鼠！|快，打死那只老鼠！
RAT_EATING|angry|老鼠在偷吃！|它在吃我们的食材！|别让那只老鼠吃了！
RAT_KILLED|pleased|干得好，一只老鼠没了。|打中了！|哈！老鼠完蛋了！
RAT_ON_BURGER|angry|汉堡里有老鼠！|那不是食材！拿出来！|你要把什么卖给客人？
TUTORIAL_INTRO|gruff|欢迎来到我的厨房！用枪做汉堡，别让我失望！|新来的？听好了：射击食材，做出汉堡！|我是你的老板。开枪做饭，快！
EASTER_EGGS|sneer|你是雕像吗？动一动！|站着不动也发工资？想得美！|喂？你睡着了吗？
LINES

# a wordless grumble for the developer key; no subtitle
n=1
for line in "哼……嗯。" "唉，嗯……哼！"; do
  t; boss_raw "$line" 130 18 "$T"; boss_fx "$T" "$OUT/voice/GrumboldGeneral_$n.ogg"
  CLIPS+=("voice/GrumboldGeneral_$n.ogg"); n=$((n + 1))
done
emit GrumboldGeneral Voice 1.0 Logarithmic false

# the player: a quick "aiyo" over a body blow
t; v=$T; espeak-ng -v cmn-latn-pinyin -s 210 -p 62 -w "$v" "哎哟！" </dev/null
t; a=$T; fx "$v" "$a" rate 44100 norm -3 pitch 100
t; b=$T; imp_meat "$b" 110
t; mix "$T" "$b" 0.8 0 "$a" 1 0.03; sfx PlayerHit_Ouch 44100 "$T"
emit PlayerHit_Ouch EffectsGameplay 0.9 Linear false

# =============================================================== order delivered
# ka-ching: drawer clack, then two bright bell strikes
t; a=$T; clack "$a" 2500 2400 250/140
f1=$(hz G6) f2=$(hz C7)
t; b=$T; tone "$b" 1.1 "$f1:1:38 $(calc "$f1*2"):0.4:45 $(calc "$f1*2.76"):0.25:50 $(calc "$f1*4.07"):0.12:55"
t; c=$T; tone "$c" 1.1 "$f2:1:38 $(calc "$f2*2"):0.4:45 $(calc "$f2*2.76"):0.25:50 $(calc "$f2*4.07"):0.12:55"
t; mix "$T" "$a" 0.8 0 "$b" 1 0.06 "$c" 1 0.16; d=$T
t; fx "$d" "$T" pad 0 0.3 reverb 25 50 40; sfx OrderDelivered 22050 "$T"
emit OrderDelivered EffectsGameplay 0.7 Linear false

echo "generate.sh: $(find "$OUT" -type f | wc -l) clips, $(du -sh "$OUT" | cut -f1) in content/sounds"
