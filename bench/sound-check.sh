#!/usr/bin/env bash
# The score chime heard once per scored present: a run in a real window (under its own Xvfb display)
# plays into a PulseAudio null sink of its own; the sink is recorded with parec, the recording is
# band-passed around the chime's two strikes with sox, and the chime onsets are counted against the
# presents the run's score counted. Run from the repository root:
#
#     bench/sound-check.sh [SECONDS] [SEED]
#
# Needs pulseaudio, parec (pulseaudio-utils), sox, python3 and xvfb-run. Prints one line per onset
# and per scored present, then the two counts and how far each onset sits from its present.
set -euo pipefail

seconds=${1:-120}
seed=${2:-3}
work=$(mktemp -d /tmp/frostwing-sound-check.XXXXXX)

# A PulseAudio of our own, so no other program's sound (or another check) lands in the recording.
export PULSE_RUNTIME_PATH=$work XDG_RUNTIME_DIR=$work XDG_CONFIG_HOME=$work/config
mkdir -p "$work/config"
pulseaudio -n --daemonize=yes --exit-idle-time=-1 --use-pid-file=yes --log-target="file:$work/pulse.log" \
    --load="module-native-protocol-unix socket=$work/native" --load="module-null-sink sink_name=frostwing_check"
export PULSE_SERVER=unix:$work/native PULSE_SINK=frostwing_check
for _ in $(seq 50); do pactl info >/dev/null 2>&1 && break; sleep 0.1; done

parec -d frostwing_check.monitor --file-format=wav "$work/recording.wav" &
recorder=$!
cleanup() {
    kill "$recorder" 2>/dev/null || true
    kill "$(cat "$work/pid" 2>/dev/null)" 2>/dev/null || true
}
trap cleanup EXIT
sleep 0.5

dotnet build -c Release bench/Frostwing.Bench >/dev/null
xvfb-run -a -s "-screen 0 1920x1080x24" \
    dotnet run -c Release --no-build --project bench/Frostwing.Bench -- chime-check "$seconds" "$seed" | tee "$work/run.txt"
sleep 1.5
kill "$recorder"
wait "$recorder" 2>/dev/null || true

# Mono, the band of the chime's strikes (E6 1319 Hz and A6 1760 Hz), as 16-bit samples.
sox "$work/recording.wav" -t raw -e signed -b 16 -c 1 -r 44100 "$work/band.raw" remix - sinc 1200-1900

echo "recording and log kept in $work"
python3 - "$work/band.raw" "$work/run.txt" <<'EOF'
import array, math, sys

samples = array.array('h')
with open(sys.argv[1], 'rb') as f:
    samples.frombytes(f.read())
rate, hop = 44100, 220  # 5 ms
env = []
for i in range(0, len(samples) - hop, hop):
    s = 0
    for v in samples[i:i + hop]:
        s += v * v
    env.append(math.sqrt(s / hop))

loud = sorted(env)[int(len(env) * 0.99)] if env else 0
floor = max(loud * 0.08, 30.0)
onsets, last = [], -1e9
for i in range(20, len(env)):
    before = min(env[i - 20:i])   # the quietest of the 100 ms before
    t = i * hop / rate
    if env[i] > floor and env[i] > 3 * before + floor * 0.5 and t - last > 0.3:
        onsets.append(t)
        last = t

# Two chimes started together sound as one, twice as loud: each onset's peak against the others'.
peaks = [max(env[int(t * rate / hop):int(t * rate / hop) + 40]) for t in onsets]
usual = sorted(peaks)[len(peaks) // 2] if peaks else 0
doubled = [t for t, p in zip(onsets, peaks) if p > 1.5 * usual]

lines = open(sys.argv[2]).read().split('\n')
scored = [float(l.split()[1]) for l in lines if l.startswith('scored ')]
for t, p in zip(onsets, peaks):
    print(f"onset {t:8.3f} s into the recording, peak {p / usual:.2f} of the usual")
print(f"{len(scored)} presents scored, {len(onsets)} chime onsets heard, {len(doubled)} of them louder than one chime")
for t in doubled:
    print(f"  louder than one chime at {t:.3f} s")
if scored and len(onsets) == len(scored):
    gaps = [o - s for o, s in zip(onsets, scored)]
    mid = sorted(gaps)[len(gaps) // 2]
    spread = max(abs(g - mid) for g in gaps)
    print(f"each onset within {spread * 1000:.0f} ms of its present (recording leads the run's clock by {mid:.3f} s)")
    sys.exit(0 if spread < 0.15 and not doubled else 1)
sys.exit(1)
EOF
