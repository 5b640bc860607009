#!/usr/bin/env bash
# Idle cost in the window: under one virtual X server with software GL, runs side by side an empty MonoGame
# window at a fixed 60 Hz step (bench/EmptyWindow), the visual check's "Text field" page (nothing moves) and
# its "Skeletons" page (animating), and reads each process's CPU seconds per second of wall time from
# /proc/<pid>/stat over the same window of time. Prints the figures and checks them against the targets:
# the idle page at most the empty window's CPU, the animating page at most 1.5 times it.
# Usage: bench/idle-cpu.sh [SECONDS]   (default 10; exit code 1 when a target is missed)
set -euo pipefail

ROOT="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
SECONDS_TO_MEASURE="${1:-10}"
SETTLE_SECONDS=8     # past start-up and the JIT's second-tier compiles
WINDOW_TIMEOUT=90
EMPTY_DLL="$ROOT/bench/EmptyWindow/bin/Release/net10.0/EmptyWindow.dll"
CHECK_DLL="$ROOT/tools/VisualCheck/bin/Release/net10.0/VisualCheck.dll"

if [[ "${1:-}" != "--inner" && "${2:-}" != "--inner" ]]; then
    dotnet build "$ROOT/bench/EmptyWindow/EmptyWindow.csproj" -c Release -nologo -v quiet
    dotnet build "$ROOT/tools/VisualCheck/VisualCheck.csproj" -c Release -nologo -v quiet
    exec env LIBGL_ALWAYS_SOFTWARE=1 xvfb-run -a -s "-screen 0 1920x1080x24" "${BASH_SOURCE[0]}" "$SECONDS_TO_MEASURE" --inner
fi

data="$(mktemp -d)"
pids=()
cleanup() {
    for pid in "${pids[@]}"; do kill -TERM "$pid" 2>/dev/null || true; done
    for pid in "${pids[@]}"; do wait "$pid" 2>/dev/null || true; done
    rm -rf "$data"
}
trap cleanup EXIT

start() { # start NAME COMMAND...: runs it with its own user-data folder and no sound card
    local name="$1"
    shift
    mkdir -p "$data/$name"
    env HOME="$data/$name" XDG_DATA_HOME="$data/$name/share" ALSOFT_DRIVERS=null "$@" >"$data/$name.log" 2>&1 &
    pids+=($!)
}

wait_for_window() { # wait_for_window TITLE_REGEX
    local waited=0
    until xdotool search --onlyvisible --name "$1" >/dev/null 2>&1; do
        (( waited < WINDOW_TIMEOUT * 5 )) || { echo "idle-cpu: no window /$1/ within ${WINDOW_TIMEOUT}s" >&2; exit 1; }
        sleep 0.2
        waited=$((waited + 1))
    done
}

start empty dotnet "$EMPTY_DLL"
start idle dotnet "$CHECK_DLL" --section "Text field"
start animating dotnet "$CHECK_DLL" --section "Skeletons"
wait_for_window '^Empty window$'
wait_for_window 'Text field'
wait_for_window 'Skeletons'
sleep "$SETTLE_SECONDS"

ticks="$(getconf CLK_TCK)"
cpu_ticks() { # utime + stime of a process, in clock ticks (fields 14 and 15 after the command name)
    local stat
    stat="$(cat "/proc/$1/stat")"
    stat="${stat##*) }"
    awk '{ print $12 + $13 }' <<<"$stat"
}

before=()
for pid in "${pids[@]}"; do before+=("$(cpu_ticks "$pid")"); done
t0="$(date +%s.%N)"
sleep "$SECONDS_TO_MEASURE"
after=()
for pid in "${pids[@]}"; do after+=("$(cpu_ticks "$pid")"); done
t1="$(date +%s.%N)"

names=("empty window (60 Hz)" "Text field (idle)" "Skeletons (animating)")
rates=()
for i in 0 1 2; do
    rates+=("$(awk -v a="${after[$i]}" -v b="${before[$i]}" -v hz="$ticks" -v t0="$t0" -v t1="$t1" \
        'BEGIN { printf "%.3f", (a - b) / hz / (t1 - t0) }')")
    printf '%-24s %s CPU s/s\n' "${names[$i]}" "${rates[$i]}"
done

verdict() { # verdict NAME RATE LIMIT
    if awk -v r="$2" -v l="$3" 'BEGIN { exit !(r <= l) }'; then echo "ok: $1 $2 <= $3"
    else echo "MISSED: $1 $2 > $3"; missed=1; fi
}
missed=0
verdict "idle" "${rates[1]}" "${rates[0]}"
verdict "animating" "${rates[2]}" "$(awk -v e="${rates[0]}" 'BEGIN { printf "%.3f", 1.5 * e }')"
exit "$missed"
