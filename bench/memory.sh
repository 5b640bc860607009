#!/usr/bin/env bash
# Memory of the game. First the glyph atlas after the soak's two hours of play (whole games of both genders,
# headless), held to 8 MiB. Then resident memory in the window: under one virtual X server with software GL, an
# empty MonoGame window at a fixed 60 Hz step (bench/EmptyWindow) runs while the play check plays the Release
# build of the game (the tutorial, then Lena's chat and date); the game's resident memory is read on the
# sign-in screen of its first launch and after the playthrough (the end of its second launch), the empty
# window's at the same moments, and held to 1.5 times the empty window's. Beside each sample, both processes'
# resident memory is broken down by what is mapped (bench/memory-breakdown.awk), and the game's log gives its
# managed heap as of its last compaction.
# Usage: bench/memory.sh   (exit code 1 when a target is missed)
set -euo pipefail

ROOT="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
SETTLE_SECONDS=8
WINDOW_TIMEOUT=90
EMPTY_DLL="$ROOT/bench/EmptyWindow/bin/Release/net10.0/EmptyWindow.dll"
LIMIT=1.5
ATLAS_LIMIT_MIB=8

if [[ "${1:-}" != "--inner" ]]; then
    soak="$(mktemp)"
    HEARTLINE_SOAK=1 dotnet test "$ROOT/tests/Game.Tests" -c Release --filter "FullyQualifiedName~Game.Tests.Soak" \
        --logger "console;verbosity=detailed" >"$soak" 2>&1 || { tail -n 40 "$soak" >&2; echo "memory: the soak failed" >&2; exit 1; }
    atlas="$(grep -o "glyph atlas: .*" "$soak" | head -n 1)"
    rm -f "$soak"
    echo "after the soak (both genders): $atlas"
    mib="$(sed -E 's/.* ([0-9.]+) MiB$/\1/' <<<"$atlas")"
    if awk -v m="$mib" -v l="$ATLAS_LIMIT_MIB" 'BEGIN { exit !(m <= l) }'; then echo "ok: glyph atlas $mib MiB <= $ATLAS_LIMIT_MIB MiB"
    else echo "MISSED: glyph atlas $mib MiB > $ATLAS_LIMIT_MIB MiB"; export ATLAS_MISSED=1; fi
    dotnet build "$ROOT/bench/EmptyWindow/EmptyWindow.csproj" -c Release -nologo -v quiet
    dotnet build "$ROOT/src/Heartline/Heartline.csproj" -c Release -nologo -v quiet
    dotnet build "$ROOT/tools/SaveDump/SaveDump.csproj" -c Release -nologo -v quiet
    exec env LIBGL_ALWAYS_SOFTWARE=1 xvfb-run -a -s "-screen 0 1280x1024x24" "${BASH_SOURCE[0]}" --inner
fi

data="$(mktemp -d)"
empty=""
cleanup() {
    [[ -n "$empty" ]] && { kill -TERM "$empty" 2>/dev/null || true; wait "$empty" 2>/dev/null || true; }
    rm -rf "$data"
}
trap cleanup EXIT

mkdir -p "$data/empty"
env HOME="$data/empty" XDG_DATA_HOME="$data/empty/share" ALSOFT_DRIVERS=null dotnet "$EMPTY_DLL" >"$data/empty.log" 2>&1 &
empty=$!
waited=0
until xdotool search --onlyvisible --name '^Empty window$' >/dev/null 2>&1; do
    (( waited < WINDOW_TIMEOUT * 5 )) || { echo "memory: no empty window within ${WINDOW_TIMEOUT}s" >&2; exit 1; }
    sleep 0.2
    waited=$((waited + 1))
done
sleep "$SETTLE_SECONDS"

rss() { awk '/^VmRSS:/ { print $2 }' "/proc/$1/status"; }
mkdir -p "$data/play"
samples="$data/game.rss"
: >"$samples"
# The play check appends the game's samples; the empty window is read beside each as it lands.
empty_samples="$data/empty.rss"
: >"$empty_samples"
(
    seen=0
    while kill -0 "$empty" 2>/dev/null; do
        now="$(wc -l <"$samples")"
        if (( now > seen )); then
            rss "$empty" >>"$empty_samples"
            cp "/proc/$empty/smaps" "$data/$(tail -n 1 "$samples" | cut -d' ' -f1).empty.smaps"
            seen=$now
        fi
        sleep 0.2
    done
) &
watcher=$!
CONFIGURATION=Release PLAY_CHECK_OUT="$data/play" PLAY_CHECK_RSS="$samples" "$ROOT/.ci/play-check.sh" --inner >"$data/play.log" 2>&1 \
    || { tail -n 30 "$data/play.log" >&2; echo "memory: the play check failed" >&2; exit 1; }
sleep 0.5
kill "$watcher" 2>/dev/null || true
wait "$watcher" 2>/dev/null || true

missed=0
i=0
while read -r name game_kb; do
    i=$((i + 1))
    empty_kb="$(sed -n "${i}p" "$empty_samples")"
    [[ -n "$empty_kb" ]] || empty_kb="$(rss "$empty")"
    ratio="$(awk -v g="$game_kb" -v e="$empty_kb" 'BEGIN { printf "%.2f", g / e }')"
    printf '%-12s game %6.1f MB, empty window %6.1f MB: %sx\n' "$name" "$(awk -v k="$game_kb" 'BEGIN { print k / 1024 }')" \
        "$(awk -v k="$empty_kb" 'BEGIN { print k / 1024 }')" "$ratio"
    if awk -v r="$ratio" -v l="$LIMIT" 'BEGIN { exit !(r <= l) }'; then echo "ok: $name $ratio <= $LIMIT"
    else echo "MISSED: $name $ratio > $LIMIT"; missed=1; fi
    [[ -f "$data/$name.empty.smaps" ]] && awk -v root="$ROOT/" -f "$ROOT/bench/memory-breakdown.awk" "$data/$name.smaps" "$data/$name.empty.smaps"
done <"$samples"
grep -hoF "Heap compacted" "$data/play/"*.log >/dev/null 2>&1 && grep -ho "Heap compacted.*" "$data/play/second-launch.log" | tail -n 1 | sed 's/^/playthrough: managed heap, last compaction: /' || true
grep -F "play check:" "$data/play.log" | grep -F "Slowest" || true
(( i == 2 )) || { echo "memory: expected two samples of the game, got $i" >&2; exit 1; }
(( ${ATLAS_MISSED:-0} == 0 )) || missed=1
exit "$missed"
