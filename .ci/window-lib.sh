# Shared by the window checks (sourced): clocks for the printed times, and waits for a window that are
# bounded only against a hang.

now_ms() { date +%s%3N; }

# seconds since a now_ms value, to a tenth
since() { local ms=$(( $(now_ms) - $1 )); printf '%d.%d' $((ms / 1000)) $((ms % 1000 / 100)); }

# find_window PID TITLE_REGEX TIMEOUT_SECONDS: prints the id of the process's visible window once it is
# mapped. Fails with 1 when the process ends first, with 2 when the time runs out.
find_window() {
    local pid="$1" title="$2" timeout="$3" wid="" waited=0
    while [[ -z "$wid" ]]; do
        kill -0 "$pid" 2>/dev/null || return 1
        (( waited < timeout * 5 )) || return 2
        wid="$(xdotool search --onlyvisible --name "$title" 2>/dev/null | head -n 1 || true)"
        [[ -n "$wid" ]] || { sleep 0.2; waited=$((waited + 1)); }
    done
    echo "$wid"
}

# wait_drawn WID SHOT TIMEOUT_SECONDS: screenshots the window into SHOT until it holds more than one
# colour (its first drawn frame); prints the colour count of the last screenshot.
wait_drawn() {
    local wid="$1" shot="$2" timeout="$3" colours=0 waited=0
    while (( waited < timeout * 5 )); do
        import -window "$wid" "$shot"
        colours="$(identify -format '%k' "$shot")"
        (( colours > 1 )) && break
        sleep 0.2
        waited=$((waited + 1))
    done
    echo "$colours"
}

# stop_program PID TIMEOUT_SECONDS: SIGTERM, then waits for the exit. Sets STOP_RC to the exit code, or to
# "hung" (after a SIGKILL) when the process outlived the time. Not in a subshell: it waits for its child.
stop_program() {
    local pid="$1" timeout="$2" ticks=0
    kill -TERM "$pid" 2>/dev/null || true
    while kill -0 "$pid" 2>/dev/null && (( ticks < timeout * 10 )); do
        sleep 0.1
        ticks=$((ticks + 1))
    done
    if kill -0 "$pid" 2>/dev/null; then
        kill -KILL "$pid" 2>/dev/null || true
        wait "$pid" 2>/dev/null || true
        STOP_RC=hung
        return
    fi
    STOP_RC=0
    wait "$pid" || STOP_RC=$?
}
