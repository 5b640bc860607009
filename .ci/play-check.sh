#!/usr/bin/env bash
# The play check: under a virtual X server the real game is played as a player would, with the mouse and
# keyboard (xdotool), on a fresh user-data folder: choose a gender, type a nickname, start; the profiles
# browser with the first-run tutorial: its texts, like, continue on the match; the chat opens on the tutorial
# partner; quit. Then a second launch: authorization is skipped and the tutorial resumes in the chat. Every wait is
# for something observable (a line in the game's log, a screen region that changes), bounded only against
# a hang. Each screen is screenshotted into out/play-check/ (or $PLAY_CHECK_OUT); after each launch the save
# file is read back with the game's own formatters (tools/SaveDump).
set -euo pipefail

ROOT="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
OUT="${PLAY_CHECK_OUT:-$ROOT/out/play-check}"
CONFIGURATION="${CONFIGURATION:-Debug}"
GAME_DLL="$ROOT/src/Heartline/bin/$CONFIGURATION/net10.0/Heartline.dll"
DUMP_DLL="$ROOT/tools/SaveDump/bin/$CONFIGURATION/net10.0/SaveDump.dll"
HANG=60   # seconds: a bound against a hang only

if [[ "${1:-}" != "--inner" ]]; then
    for tool in xvfb-run xdotool xwininfo import identify compare; do
        command -v "$tool" >/dev/null || { echo "play check: $tool is missing (see .ci/run for the packages)" >&2; exit 1; }
    done
    dotnet build "$ROOT/src/Heartline/Heartline.csproj" -c "$CONFIGURATION" -nologo -v quiet
    dotnet build "$ROOT/tools/SaveDump/SaveDump.csproj" -c "$CONFIGURATION" -nologo -v quiet
    mkdir -p "$OUT"
    rm -f "$OUT"/*.png "$OUT"/*.log "$OUT"/*.txt
    exec xvfb-run -a -s "-screen 0 1280x1024x24" "${BASH_SOURCE[0]}" --inner
fi

# shellcheck source=window-lib.sh
source "$ROOT/.ci/window-lib.sh"

DATA="$(mktemp -d)"
USERLOG="$DATA/share/Heartline/Heartline.log"
SAVE="$DATA/share/Heartline/GameData.bin"
PID="" WID=""
trap '[[ -n "$PID" ]] && kill -KILL "$PID" 2>/dev/null; rm -rf "$DATA"' EXIT

fail() {
    echo "play check FAILED: $*" >&2
    [[ -f "$USERLOG" ]] && tail -n 30 "$USERLOG" >&2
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
    wait_log "Scene Scenes/Main.json loaded"
}

# wait_log TEXT [COUNT]: until the game's log holds the text COUNT times (default 1).
wait_log() {
    local text="$1" count="${2:-1}" waited=0
    while (( $(grep -cF -- "$text" "$USERLOG" 2>/dev/null || true) < count )); do
        kill -0 "$PID" 2>/dev/null || fail "the game ended while waiting for \"$text\""
        (( waited < HANG * 10 )) || fail "no \"$text\" in the log within ${HANG}s"
        sleep 0.1
        waited=$((waited + 1))
    done
}

# The window shows the 1080x1920 canvas at half size; canvas points are y-up from the bottom-left.
click() { # click CANVAS_X CANVAS_Y
    xdotool mousemove --window "$WID" $(( $1 / 2 )) $(( (1920 - $2) / 2 )) click 1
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

# wait_pixel X Y RRGGBB: waits until the window pixel (window coordinates) has the colour.
wait_pixel() {
    local waited=0
    until [[ "$(convert "x:$WID[1x1+$1+$2]" -depth 8 -format '%[hex:p{0,0}]' info: 2>/dev/null)" == "$3" ]]; do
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
}

expect_save() { # expect_save FILE LINE...
    local file="$1"
    shift
    dotnet "$DUMP_DLL" "$SAVE" >"$OUT/$file"
    for line in "$@"; do
        grep -qxF -- "$line" "$OUT/$file" || fail "the save lacks \"$line\" (see $OUT/$file)"
    done
}

# ---- first launch ----
launch first-launch
wait_drawn_shot 01-authorization
wait_pixel 270 800 FF4F7A                        # the start button is drawn
shot 01-authorization
mark female-card 280 232 214 60
click 775 1100                                   # the woman's card
wait_changed female-card
mark nickname 50 655 440 50
click 540 560                                    # the nickname field
xdotool type --window "$WID" --delay 60 "Mia"
wait_changed nickname
shot 02-nickname
mark browser 50 60 440 300
click 540 320                                    # Start dating
wait_log "Authorization completed (Female)"
wait_log "Tutorial step 1 (TextNode)"
wait_changed browser
# The tutorial: the browser shows the partner for a woman, and the text box (canvas y 1460) types its texts.
# A tap while a text types shows it whole; the next tap moves on.
BOX_Y=1460
next_text() { # next_text STEP_LOG SHOT
    local seen
    seen="$(grep -cF -- "$1" "$USERLOG" 2>/dev/null || true)"
    click 540 "$BOX_Y"
    sleep 0.3
    click 540 "$BOX_Y"
    wait_log "$1" $((seen + 1))
    [[ -n "${2:-}" ]] && { sleep 1; shot "$2"; }
    return 0
}
sleep 3
shot 03-tutorial-welcome
next_text "Tutorial step 2 (PointerTextNode)" 04-tutorial-like-hint
next_text "Tutorial step 3 (ButtonNode)" 05-tutorial-like
mark match 70 745 400 150
click 746 310                                    # like, where the pointer points
wait_log "] match {"
wait_log "Tutorial step 4 (TextNode)"
sleep 3
shot 06-tutorial-match
next_text "Tutorial step 5 (ButtonNode)"
wait_changed match                               # the continue button fades in at the end of the show
wait_pixel 120 820 FF4F7A
shot 07-tutorial-continue
mark first-messages 20 160 500 500
# "Say hello" works once the celebration is over (2.5 s): tap it until the chat opens.
tries=0
until grep -qF "New chat 3 opened" "$USERLOG"; do
    (( tries < HANG * 2 )) || fail "the match's continue button never opened the chat"
    click 540 280
    sleep 0.5
    tries=$((tries + 1))
done
wait_log "Tutorial step 6 (InteractableNode)"
sleep 2
shot 08-tutorial-free-reply
quit_game
expect_save first-launch-save.txt "session_index=1" "account_name=Mia" "selected_character=Female" "match_ordinal=1" \
    "match_pending=False 0" "profile.3=liked True launched True" "tutorial.1=completed False last 5"
step "first launch played through the tutorial's first steps"

# ---- second launch ----
launch second-launch
wait_log "Authorization completed at start (Female)"
# The tutorial resumes at the step that was running; its load action opens the last chat again. The start
# reply was already sent (the taps on "Say hello" go on until the chat opens), so the reply step finds no
# option and the tutorial goes on to wait for the premium photo.
wait_log "Tutorial step 6 (InteractableNode)"
wait_log "Chat 3 opened"
wait_log "Tutorial step 7 (PremiumPhotoObserverNode)"
sleep 3
shot 09-relaunch-tutorial-chat
quit_game
expect_save second-launch-save.txt "session_index=2" "account_name=Mia" "match_ordinal=1" "profile.3=liked True launched True" \
    "tutorial.1=completed False last 6"
step "second launch: authorization skipped, the tutorial resumed in the chat"
echo "play check passed; screenshots in $OUT"
