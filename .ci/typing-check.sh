#!/usr/bin/env bash
# The typing check: under a virtual X server, with every core loaded (stress-ng, when installed) so that
# frames run long, types into the visual check's "Text field" page at xdotool's default speed (several
# keys per frame) and compares what the field holds, as the page logs it, with what was typed. Quick
# presses, a chord released within a frame, edit keys between typed letters: none may be lost or reordered.
# Then two quick Page Downs must step the pager two pages on.
# Its screenshot and log land in out/window-check/ (or $WINDOW_CHECK_OUT).
set -euo pipefail

ROOT="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
OUT="${WINDOW_CHECK_OUT:-$ROOT/out/window-check}"
CONFIGURATION="${CONFIGURATION:-Debug}"
WINDOW_TIMEOUT=90   # seconds until the window must be mapped and drawn
STEP_TIMEOUT=60     # seconds for the field to show what a step typed
EXIT_TIMEOUT=15     # seconds from SIGTERM to exit
CHECK_DLL="$ROOT/tools/VisualCheck/bin/$CONFIGURATION/net10.0/VisualCheck.dll"

if [[ "${1:-}" != "--inner" ]]; then
    for tool in xvfb-run xdotool xwininfo import identify; do
        command -v "$tool" >/dev/null || { echo "typing check: $tool is missing (see .ci/run for the packages)" >&2; exit 1; }
    done
    dotnet build "$ROOT/tools/VisualCheck/VisualCheck.csproj" -c "$CONFIGURATION" -nologo -v quiet
    mkdir -p "$OUT"
    rm -f "$OUT"/typing-check.*
    exec xvfb-run -a -s "-screen 0 1280x1024x24" "${BASH_SOURCE[0]}" --inner
fi

source "$ROOT/.ci/window-lib.sh"
log="$OUT/typing-check.log"
shot="$OUT/typing-check.png"
data="$(mktemp -d)"
pid=""
load=""
cleanup() {
    [[ -n "$load" ]] && kill "$load" 2>/dev/null || true
    [[ -n "$pid" ]] && kill -KILL "$pid" 2>/dev/null || true
    rm -rf "$data"
}
trap cleanup EXIT
die() {
    echo "typing check FAILED: $*" >&2
    tail -n 20 "$log" >&2 || true
    exit 1
}

env HOME="$data" XDG_DATA_HOME="$data/share" XDG_CONFIG_HOME="$data/config" XDG_CACHE_HOME="$data/cache" \
    ALSOFT_DRIVERS=null dotnet "$CHECK_DLL" --section "Text field" >"$log" 2>&1 &
pid=$!
started="$(now_ms)"
found=0
wid="$(find_window "$pid" '^Heartline visual check' "$WINDOW_TIMEOUT")" || found=$?
(( found == 0 )) || die "no window (the program ended, or ${WINDOW_TIMEOUT}s passed)"
(( $(wait_drawn "$wid" "$shot" "$WINDOW_TIMEOUT") > 1 )) || die "the window stays blank"
echo "typing check: window drawn after $(since "$started")s"

if command -v stress-ng >/dev/null; then
    stress-ng --cpu "$(nproc)" --timeout 600s >/dev/null 2>&1 &
    load=$!
    echo "typing check: loading all $(nproc) cores with stress-ng"
else
    echo "typing check: stress-ng is missing, typing on an unloaded machine"
fi

# The field's text as the page last logged it.
field() { grep -o 'Text field holds ".*"$' "$log" | tail -n 1 | sed 's/^Text field holds "\(.*\)"$/\1/' || true; }

# await DESCRIPTION TEXT: waits until the field holds TEXT (bounded only against a hang).
await() {
    local what="$1" want="$2" waited=0 t0
    t0="$(now_ms)"
    until [[ "$(field)" == "$want" ]]; do
        kill -0 "$pid" 2>/dev/null || die "the program ended during: $what"
        (( waited < STEP_TIMEOUT * 5 )) || die "after $what the field holds \"$(field)\", expected \"$want\""
        sleep 0.2
        waited=$((waited + 1))
    done
    echo "typing check: $what: \"$want\" (shown after $(since "$t0")s)"
}

# The pointer stays on the field, which keeps the X focus on the window (there is no window manager).
xdotool mousemove --window "$wid" 270 180 click 1
waited=0
until grep -q "Text field focused" "$log"; do
    (( waited < STEP_TIMEOUT * 5 )) || die "a click on the field did not focus it"
    sleep 0.2
    waited=$((waited + 1))
done

# One xdotool call per step: its keys follow each other at its default delay, well within a long frame.
xdotool type "hello"
await "typing hello" "hello"
xdotool key ctrl+a type "Z"
await "a quick Ctrl+A and Z" "Z"
xdotool type "abcdefghij"
xdotool key BackSpace BackSpace BackSpace BackSpace BackSpace
await "abcdefghij and five Backspaces" "Zabcde"
xdotool key Left Left Left type "X"
await "three Lefts and X" "ZabXcde"
xdotool key shift+Home type "W"
await "a quick Shift+Home and W" "Wcde"
xdotool key End a BackSpace type "b"
await "End, a, Backspace, b" "Wcdeb"

# A shortcut sees every press too: two quick Page Downs step two pages on.
pages="$(dotnet "$CHECK_DLL" --list | wc -l)"
page="$(xdotool getwindowname "$wid" | sed 's/.*(\([0-9]*\)\/.*/\1/')"
want=$(( (page + 1) % pages + 1 ))
import -window "$wid" "$shot"
xdotool key Next Next
waited=0
until [[ "$(xdotool getwindowname "$wid")" == *"($want/$pages)" ]]; do
    (( waited < STEP_TIMEOUT * 5 )) || die "two Page Downs from page $page show \"$(xdotool getwindowname "$wid")\", expected page $want"
    sleep 0.2
    waited=$((waited + 1))
done
echo "typing check: two Page Downs: page $page to page $want"

kill "$load" 2>/dev/null || true
load=""
stop_program "$pid" "$EXIT_TIMEOUT"
pid=""
[[ "$STOP_RC" == 0 ]] || die "the program did not exit cleanly after SIGTERM ($STOP_RC)"
! grep -q "\[Error\]" "$log" || die "the program logged errors (see $log)"
echo "typing check passed: $shot"
