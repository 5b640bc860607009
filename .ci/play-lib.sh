# The play check's way of playing (sourced by play-check.sh inside the virtual X server): launching the game,
# waits on its log and on the window's pixels, clicks in canvas points, and reading a screen's reply options
# from its pixels. Needs OUT, HANG, GAME_DLL, DUMP_DLL, DATA, USERLOG and SAVE; sets PID and WID.

fail() {
    echo "play check FAILED: $*" >&2
    [[ -f "$USERLOG" ]] && tail -n 30 "$USERLOG" >&2
    [[ -n "$WID" ]] && import -window "$WID" "$OUT/failed.png" 2>/dev/null
    exit 1
}
step() { echo "play check: $*"; }

launch() { # launch NAME
    env HOME="$DATA" XDG_DATA_HOME="$DATA/share" XDG_CONFIG_HOME="$DATA/config" XDG_CACHE_HOME="$DATA/cache" \
        ALSOFT_DRIVERS=null dotnet "$GAME_DLL" >"$OUT/$1.log" 2>&1 &
    PID=$!
    local rc=0
    WID="$(find_window "$PID" '^Heartline$' "$HANG")" || rc=$?
    (( rc == 0 )) || fail "$1: no window (code $rc, output in $OUT/$1.log)"
    read_geometry
    wait_log "Scene Scenes/Main.json loaded"
}

# rss_sample NAME: with PLAY_CHECK_RSS set (bench/memory.sh), appends "NAME KB", the game's resident memory now,
# after keeping its memory map beside the file (NAME.smaps) for the breakdown by mapping.
rss_sample() {
    [[ -n "${PLAY_CHECK_RSS:-}" ]] || return 0
    cp "/proc/$PID/smaps" "$(dirname "$PLAY_CHECK_RSS")/$1.smaps"
    echo "$1 $(awk '/^VmRSS:/ { print $2 }' "/proc/$PID/status")" >>"$PLAY_CHECK_RSS"
}

# log_count TEXT: how often the game's log holds the text.
log_count() { grep -cF -- "$1" "$USERLOG" 2>/dev/null || true; }

# wait_log TEXT [COUNT]: until the game's log holds the text COUNT times (default 1).
wait_log() {
    local text="$1" count="${2:-1}" waited=0
    while (( $(log_count "$text") < count )); do
        kill -0 "$PID" 2>/dev/null || fail "the game ended while waiting for \"$text\""
        (( waited < HANG * 10 )) || fail "no \"$text\" in the log within ${HANG}s"
        sleep 0.1
        waited=$((waited + 1))
    done
}

# The game letterboxes its 1080x1920 canvas into the window; canvas points are y-up from the bottom-left.
# read_geometry takes the window's size (WIN_W x WIN_H); to_window CX CY prints the window pixel of a point.
read_geometry() {
    eval "$(xdotool getwindowgeometry --shell "$WID" | grep -E '^(WIDTH|HEIGHT)=')"
    WIN_W=$WIDTH WIN_H=$HEIGHT
}
to_window() {
    local scale=$(( WIN_W * 100000 / 1080 ))
    (( WIN_H * 100000 / 1920 < scale )) && scale=$(( WIN_H * 100000 / 1920 ))
    echo $(( (WIN_W - 1080 * scale / 100000) / 2 + $1 * scale / 100000 )) \
        $(( (WIN_H - 1920 * scale / 100000) / 2 + (1920 - $2) * scale / 100000 ))
}
click() { # click CANVAS_X CANVAS_Y
    # shellcheck disable=SC2046
    xdotool mousemove --window "$WID" $(to_window "$1" "$2") click 1
}

shot() { import -window "$WID" "$OUT/$1.png"; }

# mark NAME X Y W H: remembers a window region (window pixels) as it is now; wait_changed NAME then waits
# until the region differs from it.
declare -A REGIONS
mark() {
    REGIONS[$1]="$4x$5+$2+$3"
    import -window "$WID" -crop "${REGIONS[$1]}" +repage "$OUT/.before-$1.png"
}
wait_changed() {
    local name="$1" waited=0 diff
    while true; do
        import -window "$WID" -crop "${REGIONS[$name]}" +repage "$OUT/.now-$name.png"
        diff="$(compare -metric AE "$OUT/.before-$name.png" "$OUT/.now-$name.png" /dev/null 2>&1 || true)"
        [[ "${diff%% *}" =~ ^[0-9]+$ ]] && (( ${diff%% *} > 200 )) && break
        kill -0 "$PID" 2>/dev/null || fail "the game ended while waiting for $name"
        (( waited < HANG * 5 )) || fail "$name: the region did not change within ${HANG}s"
        sleep 0.2
        waited=$((waited + 1))
    done
    rm -f "$OUT/.before-$name.png" "$OUT/.now-$name.png"
}

pixel() { convert "x:$WID[1x1+$1+$2]" -depth 8 -format '%[hex:p{0,0}]' info: 2>/dev/null; }

# wait_pixel X Y RRGGBB: waits until the window pixel (window coordinates) has the colour.
wait_pixel() {
    local waited=0
    until [[ "$(pixel "$1" "$2")" == "$3" ]]; do
        kill -0 "$PID" 2>/dev/null || fail "the game ended while waiting for $3 at $1,$2"
        (( waited < HANG * 5 )) || fail "the pixel at $1,$2 never became $3"
        sleep 0.2
        waited=$((waited + 1))
    done
}

# wait_drawn_shot NAME: screenshots once the window shows more than one colour.
wait_drawn_shot() {
    local colours
    colours="$(wait_drawn "$WID" "$OUT/$1.png" "$HANG")"
    (( colours > 1 )) || fail "$1: the window stays blank"
}

quit_game() {
    stop_program "$PID" 15
    [[ "$STOP_RC" == "0" ]] || fail "the game did not exit cleanly after SIGTERM ($STOP_RC)"
    PID=""
    grep -q "Heartline stopped" "$USERLOG" || fail "no clean stop in the game's log"
    if grep -q "\[Error\]" "$USERLOG"; then fail "the game logged errors"; fi
    # The game logs its slowest frames (game-thread CPU) as it stops.
    local slowest
    slowest="$(grep -F "Slowest frames" "$USERLOG" | tail -n 1 || true)"
    echo "play check: ${slowest#*] }"
}

expect_save() { # expect_save FILE LINE...
    local file="$1"
    shift
    dotnet "$DUMP_DLL" "$SAVE" >"$OUT/$file"
    for line in "$@"; do
        grep -qxF -- "$line" "$OUT/$file" || fail "the save lacks \"$line\" (see $OUT/$file)"
    done
}

# ---- reply options, read from the pixels at 540x960 (half the canvas) ----
ACCENT=FF4F7A    # free options: their border
PREMIUM=7B5CFF   # premium options: their fill

# column_runs X Y0 Y1: the runs of the accent and premium colours down a window column, "START END COLOUR" each.
column_runs() {
    convert "x:$WID[1x$(($3 - $2))+$1+$2]" -depth 8 txt:- 2>/dev/null | awk -v y0="$2" -v a="#$ACCENT" -v p="#$PREMIUM" '
        NR > 1 { split($1, at, "[,:]"); y = y0 + at[2]; c = ($3 == a || $3 == p) ? $3 : "";
                 if (c != run) { if (run != "") print start, y - 1, run; run = c; start = y } }
        END { if (run != "") print start, y, run }'
}

# chat_options: the window y of each reply option's middle, top to bottom. The left edge of the options
# (x 14) crosses a free option's border line and a premium option's fill, and no text.
chat_options() { column_runs 14 705 959 | awk '$2 - $1 >= 6 { print int(($1 + $2) / 2) }'; }

# date_choices: the same for a date's choices, down the middle of the screen: a free choice shows its top and
# bottom border there, a premium choice its fill around its white text.
date_choices() {
    column_runs 270 380 930 | awk '
        $3 ~ /7B5CFF/ { if (pend == "" && vend != "" && $1 - vend < 24) { vend = $2; next }
                        if (vend != "") print int((vstart + vend) / 2); vstart = $1; vend = $2; next }
        { if (vend != "") { print int((vstart + vend) / 2); vend = "" }
          if (pend == "") { pend = $1 } else { print int((pend + $2) / 2); pend = "" } }
        END { if (vend != "") print int((vstart + vend) / 2) }'
}

# wait_options LISTER MIN: waits until the lister shows at least MIN options, the same twice in a row (so not
# while they appear), and sets OPTIONS to their window y values.
wait_options() {
    local lister="$1" min="$2" waited=0 last="" now
    while true; do
        now="$($lister | tr '\n' ' ')"
        if [[ -n "$now" && "$now" == "$last" ]] && (( $(wc -w <<<"$now") >= min )); then break; fi
        last="$now"
        kill -0 "$PID" 2>/dev/null || fail "the game ended while waiting for options"
        (( waited < HANG * 3 )) || fail "no $min options within ${HANG}s (last seen: ${now:-none})"
        sleep 0.3
        waited=$((waited + 1))
    done
    read -r -a OPTIONS <<<"$now"
}

# wait_still X Y W H: waits until a window region stays the same over a second (no typing dots there).
wait_still() {
    local waited=0 still=0 diff
    import -window "$WID" -crop "$3x$4+$1+$2" +repage "$OUT/.still-a.png"
    while (( still < 2 )); do
        kill -0 "$PID" 2>/dev/null || fail "the game ended while waiting for a still screen"
        (( waited < HANG * 2 )) || fail "the region $3x$4+$1+$2 never stood still within ${HANG}s"
        sleep 0.5
        waited=$((waited + 1))
        import -window "$WID" -crop "$3x$4+$1+$2" +repage "$OUT/.still-b.png"
        diff="$(compare -metric AE "$OUT/.still-a.png" "$OUT/.still-b.png" /dev/null 2>&1 || true)"
        if [[ "${diff%% *}" == "0" ]]; then still=$((still + 1)); else still=0; fi
        mv "$OUT/.still-b.png" "$OUT/.still-a.png"
    done
    rm -f "$OUT/.still-a.png"
}

# reply INDEX [SHOT]: picks a chat reply option (0 is the top one) once the options stand and the partner has
# stopped typing (the options can show while the partner's messages still type), then waits until the
# history changes (the reply was taken). Both look at the history's left part, where the partner's messages
# and typing dots are, and not at the tutorial's moving pointer on the right.
reply() {
    wait_options chat_options $(($1 + 1))
    wait_still 0 160 420 530
    wait_options chat_options $(($1 + 1))
    [[ -n "${2:-}" ]] && shot "$2"
    mark history 0 160 420 530
    xdotool mousemove --window "$WID" 270 "${OPTIONS[$1]}" click 1
    wait_changed history
}
