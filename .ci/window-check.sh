#!/usr/bin/env bash
# The window check: under a virtual X server the real game, and then every page of the visual check tool,
# opens its window; a screenshot of the window must hold more than one colour; SIGTERM must end the
# program with exit code 0 (its quit step logged) within a bounded time. Each run gets a temporary
# user-data folder, so a player's real save and log are never touched.
# The screenshots land in out/window-check/ (or $WINDOW_CHECK_OUT).
set -euo pipefail

ROOT="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
OUT="${WINDOW_CHECK_OUT:-$ROOT/out/window-check}"
CONFIGURATION="${CONFIGURATION:-Debug}"
WINDOW_TIMEOUT=90   # seconds until the window must be mapped and drawn (first start JIT-compiles)
SETTLE_SECONDS=3    # frames to run after the first drawn frame, before the screenshot
EXIT_TIMEOUT=15     # seconds from SIGTERM to exit
GAME_DLL="$ROOT/src/Heartline/bin/$CONFIGURATION/net10.0/Heartline.dll"
CHECK_DLL="$ROOT/tools/VisualCheck/bin/$CONFIGURATION/net10.0/VisualCheck.dll"

if [[ "${1:-}" != "--inner" ]]; then
    for tool in xvfb-run xdotool xwininfo import identify; do
        command -v "$tool" >/dev/null || { echo "window check: $tool is missing (see .ci/run for the packages)" >&2; exit 1; }
    done
    dotnet build "$ROOT/src/Heartline/Heartline.csproj" -c "$CONFIGURATION" -nologo -v quiet
    dotnet build "$ROOT/tools/VisualCheck/VisualCheck.csproj" -c "$CONFIGURATION" -nologo -v quiet
    mkdir -p "$OUT"
    rm -f "$OUT"/*.png "$OUT"/*.log
    exec xvfb-run -a -s "-screen 0 1280x1024x24" "${BASH_SOURCE[0]}" --inner
fi

source "$ROOT/.ci/window-lib.sh"
failures=0
fail() { echo "window check FAILED: $*" >&2; failures=$((failures + 1)); }

# check NAME TITLE_REGEX COMMAND...
check() {
    local name="$1" title="$2"
    shift 2
    local data shot="$OUT/$name.png" log="$OUT/$name.log"
    data="$(mktemp -d)"
    env HOME="$data" XDG_DATA_HOME="$data/share" XDG_CONFIG_HOME="$data/config" XDG_CACHE_HOME="$data/cache" \
        ALSOFT_DRIVERS=null "$@" >"$log" 2>&1 &
    local pid=$! wid="" found=0 started
    started="$(now_ms)"
    wid="$(find_window "$pid" "$title" "$WINDOW_TIMEOUT")" || found=$?
    if (( found == 1 )); then
        wait "$pid" || true
        fail "$name exited before its window appeared (output in $log)"
        tail -n 20 "$log" >&2
        return
    elif (( found == 2 )); then
        kill -KILL "$pid" 2>/dev/null || true
        fail "$name: no window titled /$title/ within ${WINDOW_TIMEOUT}s"
        return
    fi
    local to_window to_drawn colours
    to_window="$(since "$started")"
    colours="$(wait_drawn "$wid" "$shot" "$WINDOW_TIMEOUT")"
    to_drawn="$(since "$started")"
    # Frames to settle before the screenshot that is kept (a slow machine just took longer to get here).
    (( colours > 1 )) && sleep "$SETTLE_SECONDS"

    local size
    size="$(xwininfo -id "$wid" | awk '/Width:/ {w=$2} /Height:/ {h=$2} END {print w "x" h}')"
    [[ "$size" == "540x960" ]] || fail "$name: window is $size, expected 540x960"
    import -window "$wid" "$shot"
    colours="$(identify -format '%k' "$shot")"
    if (( colours > 1 )); then
        echo "window check: $name shows $colours colours: $shot"
    else
        fail "$name: the window is blank ($colours colour): $shot"
    fi

    local stopping
    stopping="$(now_ms)"
    stop_program "$pid" "$EXIT_TIMEOUT"
    if [[ "$STOP_RC" == hung ]]; then
        fail "$name did not exit within ${EXIT_TIMEOUT}s of SIGTERM"
    elif (( STOP_RC != 0 )); then
        fail "$name exited with code $STOP_RC after SIGTERM (output in $log)"
    fi
    echo "window check: $name: window after ${to_window}s, drawn after ${to_drawn}s (bound ${WINDOW_TIMEOUT}s), exit $(since "$stopping")s after SIGTERM (bound ${EXIT_TIMEOUT}s)"
    local userlog="$data/share/Heartline/Heartline.log"
    grep -q "Heartline stopped" "$userlog" 2>/dev/null || fail "$name: no clean stop in its log ($userlog)"
    grep -q "\[Error\]" "$log" && fail "$name logged errors (see $log)"
    rm -rf "$data"
}

check game '^Heartline$' dotnet "$GAME_DLL"

mapfile -t pages < <(dotnet "$CHECK_DLL" --list)
(( ${#pages[@]} > 0 )) || fail "the visual check tool lists no pages"
for i in "${!pages[@]}"; do
    slug="$(printf '%s' "${pages[$i]}" | tr -c 'A-Za-z0-9' '-' | tr 'A-Z' 'a-z')"
    check "visual-check-$((i + 1))-$slug" '^Heartline visual check' dotnet "$CHECK_DLL" --section "$((i + 1))"
done

if (( failures > 0 )); then
    echo "window check: $failures failure(s)" >&2
    exit 1
fi
echo "window check passed"
