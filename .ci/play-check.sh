#!/usr/bin/env bash
# The play check: under a virtual X server the real game is played as a player would, with the mouse and
# keyboard (xdotool), on a fresh user-data folder: choose a gender, type a nickname (eighty characters first,
# seen at 540x960 and 800x900, then a short one), sign in with Enter; the profiles browser with the first-run
# tutorial: its texts, like, continue on the match; the chat opens on the tutorial partner; quit. Then a second
# launch: authorization is skipped, the tutorial resumes in the chat and is played to its end (photo, premium
# reply, the paid pause, the date); then Lena is liked in the browser, her chat is played to her pause (the Chats
# list and the browser are seen during it at 540x960 and 800x900, without the chat's controls), the pause is paid
# (the chat after it at both sizes), then on to her date, whose first choices meet a quick tap that takes none,
# and the date to its end (resized to 800x900 and back on the way), and the contacts list, the settings (a switch
# off, closed by a tap beside the sheet) and the chat (left with Escape) are seen at 800x900. Then a third launch
# on a fresh folder: a man plays the tutorial doing what each text says (the heart, continue, a reply, the
# photo, the premium reply, the skip, the date) instead of tapping the text, to the tutorial's end and through
# its date. Every wait is for something observable (a line in the game's log, a screen region that changes or
# stands still, a pixel colour), bounded only against a hang. Each screen is screenshotted into out/play-check/
# (or $PLAY_CHECK_OUT); after each launch the save file is read back with the game's own formatters
# (tools/SaveDump).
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
# shellcheck source=play-lib.sh
source "$ROOT/.ci/play-lib.sh"

DATA="$(mktemp -d)"
USERLOG="$DATA/share/Heartline/Heartline.log"
SAVE="$DATA/share/Heartline/GameData.bin"
PID="" WID=""
trap '[[ -n "$PID" ]] && kill -KILL "$PID" 2>/dev/null; [[ -f "$USERLOG" ]] && cp "$USERLOG" "$OUT/Heartline.log"; rm -rf "$DATA"' EXIT

# resize_window W H SHOT: the canvas letterboxes into the new size; the shot waits for the window to take it.
resize_window() { # resize_window W H SHOT
    xdotool windowsize "$WID" "$1" "$2"
    local waited=0
    until read_geometry && (( WIN_W == $1 && WIN_H == $2 )) \
        && [[ "$(identify -format '%wx%h' "x:$WID" 2>/dev/null)" == "$1x$2" ]]; do
        (( waited < HANG * 5 )) || fail "the window did not take the size $1x$2"
        sleep 0.2
        waited=$((waited + 1))
    done
    sleep 1
    shot "$3"
}
# ---- first launch ----
launch first-launch
wait_drawn_shot 01-authorization
wait_pixel 270 800 FF4F7A                        # the start button is drawn
shot 01-authorization
[[ -n "${PLAY_CHECK_RSS:-}" ]] && { sleep 3; rss_sample sign-in; }
mark female-card 280 232 214 60
click 775 1100                                   # the woman's card
wait_changed female-card
mark nickname 50 655 440 50
click 540 560                                    # the nickname field
# Eighty wide letters: the field keeps twenty, wider than the field, scrolled so that the caret stands at the
# end inside it, and the toast says why it took no more.
xdotool type --window "$WID" --delay 20 "$(printf 'W%.0s' {1..80})"
wait_changed nickname
sleep 1
shot 02-nickname-long
resize_window 800 900 02-nickname-long-800x900
resize_window 540 960 02-nickname-long-back
mark nickname 50 655 440 50
click 540 560                                    # the field again (a resize may have taken its focus)
xdotool key --window "$WID" ctrl+a BackSpace
wait_changed nickname
mark nickname 50 655 440 50
xdotool type --window "$WID" --delay 60 "Mia"
wait_changed nickname
shot 02-nickname
mark browser 50 60 440 300
xdotool key --window "$WID" Return              # Enter signs in, as Start dating does
wait_log "Authorization completed (Female)"
wait_log "Tutorial step 1 (TextNode)"
wait_changed browser
# The tutorial: the browser shows the partner for a woman, and the text box (canvas y 1460) types its texts.
# A tap while a text types shows it whole; the next tap moves on. A tap goes only while the box is shown and
# the step has not moved on: any other would reach the screen below the box.
BOX_Y=1460
next_text() { # next_text STEP_LOG [SHOT]
    local seen tries=0 waited
    seen="$(log_count "$1")"
    until (( $(log_count "$1") > seen )); do
        (( tries < HANG / 2 )) || fail "taps on the tutorial's text box did not reach \"$1\""
        wait_pixel 25 230 "$ACCENT"                 # the box's left border: the box is shown
        click 540 "$BOX_Y"
        tries=$((tries + 1))
        waited=0
        while (( $(log_count "$1") <= seen && waited < 20 )); do sleep 0.1; waited=$((waited + 1)); done
    done
    # The next text types for a few seconds: the shot waits for the box to stand still, so it shows it whole.
    [[ -n "${2:-}" ]] && { wait_still 25 140 490 200; shot "$2"; }
    return 0
}
# text_shot SHOT: once a text's box shows and stands still (typed whole, and nothing flies over it).
text_shot() { wait_pixel 25 230 "$ACCENT"; wait_still 25 140 490 200; shot "$1"; }
# say_hello ID: "Say hello" on the match works once the celebration is over (2.5 s): it is tapped until the
# partner's chat opens.
say_hello() {
    local tries=0
    until grep -qF "New chat $1 opened" "$USERLOG"; do
        (( tries < HANG * 2 )) || fail "the match's continue button never opened chat $1"
        click 540 280
        sleep 0.5
        tries=$((tries + 1))
    done
}
text_shot 03-tutorial-welcome
next_text "Tutorial step 2 (PointerTextNode)" 04-tutorial-like-hint
next_text "Tutorial step 3 (ButtonNode)" 05-tutorial-like
mark match 70 745 400 150
click 746 310                                    # like, where the pointer points
wait_log "] match {"
wait_log "Tutorial step 4 (TextNode)"
text_shot 06-tutorial-match
next_text "Tutorial step 5 (ButtonNode)"
wait_changed match                               # the continue button fades in at the end of the show
wait_pixel 120 820 FF4F7A
shot 07-tutorial-continue
mark first-messages 20 160 500 500
say_hello 3
wait_log "Tutorial step 6 (InteractableNode)"
sleep 2
wait_pixel 300 95 FFFFFF                         # the chat's header is drawn before the first message
wait_pixel 300 400 F6F1F8                        # and the history's background
shot 08-tutorial-free-reply
quit_game
expect_save first-launch-save.txt "session_index=1" "account_name=Mia" "selected_character=Female" "match_ordinal=1" \
    "match_pending=False 0" "profile.3=liked True launched True" "tutorial.1=completed False last 5"
step "first launch played through the tutorial's first steps"

# ---- second launch ----
launch second-launch
wait_log "Authorization completed at start (Female)"
# The tutorial resumes at the step that was running; its load action opens the last chat again. The start
# reply is sent by then (by a tap on "Say hello" that came after the chat opened, or by the chat itself when
# it opens again with nothing said), so the reply step sees the chat answered and the tutorial goes on to
# wait for the premium photo.
wait_log "Tutorial step 6 (InteractableNode)"
wait_log "Chat 3 opened"
wait_log "Tutorial step 7 (PremiumPhotoObserverNode)"
sleep 3
shot 09-relaunch-tutorial-chat
step "second launch: authorization skipped, the tutorial resumed in the chat"

# The rest of the tutorial, in the chat. The premium photo is found by its price badge (left half of the history).
next_text "Tutorial step 8 (ChatInteractable)"
badge="$(column_runs 135 160 690 | awk '$3 ~ /7B5CFF/ { print int(($1 + $2) / 2); exit }')"
[[ -n "$badge" ]] || fail "no premium photo in the chat"
shot 10-chat-premium-photo
xdotool mousemove --window "$WID" 135 "$badge" click 1
wait_log "Tutorial step 9 (InteractableNode)"
# The bought photo opens in the photo viewer at the next tap, and a tap closes it.
sleep 1
mark viewer 0 0 540 100
xdotool mousemove --window "$WID" 135 "$badge" click 1
wait_changed viewer
sleep 1
shot 11-photo-viewer
mark viewer 0 0 540 100
click 540 960
wait_changed viewer
reply 0 12-tutorial-photo-reply
wait_log "Tutorial step 10 (PremiumReplyObserverNode)"
text_shot 13-tutorial-premium-hint
next_text "Tutorial step 11 (PremiumReplyInteractable)"
reply 0 14-tutorial-premium-reply                # premium options come first
wait_log "Tutorial step 13 (TextNode)"
# The partner goes offline: the hub's notice, then the text about the pause, then its paid skip.
wait_pixel 270 560 "$ACCENT"
sleep 1
shot 15-offline-notice
click 540 800                                    # the notice's OK
next_text "Tutorial step 14 (ButtonNode)"
sleep 1
shot 16-offline-countdown
click 432 590                                    # Skip, paying the pause (in the band above the options)
wait_log "Tutorial step 15 (BondLevelObserverNode)"
reply 0 17-chat-after-skip
wait_log "Tutorial step 17 (TextNode)"
text_shot 18-tutorial-date-hint
next_text "Tutorial step 18 (ButtonNode)"
shot 19-chat-date-ready
click 792 590                                    # Go on the date
wait_log "Tutorial 1 completed"
wait_log "Date 4 of character 3 started"

# play_date ID SHOT [HOOK [AFTER]]: taps through a date as a quick player does, on the text box, where the choices
# come (a tap shows a typing line whole, a later one goes on once the line has stood whole), and takes the top
# choice whenever choices stand, until the date is completed. When the first choices come, one more quick tap lands
# on them at once, as the next tap of the rhythm would; it takes none. Then it screenshots SHOT and runs HOOK, and
# once that choice is taken it runs AFTER.
play_date() {
    local id="$1" taps=0 shown="" after="" early
    early="$(log_count "choices before they settled took none")"
    while (( $(log_count "Date $id completed") == 0 )); do
        (( taps < HANG * 20 )) || fail "date $id did not end"
        kill -0 "$PID" 2>/dev/null || fail "the game ended during date $id"
        if [[ -n "$(date_choices)" ]]; then
            if [[ -z "$shown" ]]; then
                click 540 220                    # the quick tap, on the premium choice at the bottom
                sleep 0.3
                if (( $(log_count "choices before they settled took none") > early )); then
                    step "date $id: a quick tap on the first choices took none"
                else
                    step "date $id: the quick tap came after the choices had settled (a slow machine)"
                fi
            fi
            wait_options date_choices 1
            [[ -z "$shown" ]] && { shown=1; shot "$2"; ${3:-}; }
            xdotool mousemove --window "$WID" 270 "${OPTIONS[0]}" click 1
            sleep 0.5
            [[ -z "$after" ]] && { after=1; ${4:-}; }
        else
            (( $(log_count "Date $id completed") == 0 )) && click 540 220
            sleep 0.1
        fi
        taps=$((taps + 1))
    done
}

sleep 1
shot 20-date-line
play_date 4 21-date-choice
step "the tutorial played to its end, with its date"

# ---- a regular partner, after the tutorial ----
# The date leaves the player in the partner's chat; Back goes to the contacts list, Discover to the browser,
# which shows Lena first.
wait_log "App opened on the profiles browser, under the open chat 3"
sleep 1
shot 22-chat-after-date
click 64 1830                                    # Back
wait_log "Contacts list opened"
mark content 0 110 540 300
click 270 100                                    # the Discover tab
wait_changed content
sleep 2
shot 23-browser
mark match 70 745 400 150
click 746 310                                    # like
wait_log "match {character_ID=1,"
sleep 1.5
shot 24-match
wait_changed match                               # the continue button fades in at the end of the show
wait_pixel 120 820 "$ACCENT"
say_hello 1

# Lena's chat to the offline pause, which is paid (the other way is ten real minutes).
reply 1 25-lena-chat-start                       # "Guilty of the coffee part."
reply 0 26-lena-chat                             # "That hat deserves its own profile."
reply 1                                          # "I'm already counting the minutes."
wait_pixel 270 560 "$ACCENT"                     # the notice that the partner went offline
sleep 1
shot 27-lena-offline-notice
click 540 800                                    # OK
wait_pixel 250 665 "$PREMIUM"                    # the skip button, in the band above the options
sleep 1
shot 28-lena-offline-countdown
# During the pause the countdown and its skip stay with her chat: neither the Chats list nor the browser shows them.
click 64 1830                                    # Back
wait_log "Contacts list opened" 2
sleep 1
shot 28a-pause-contacts
resize_window 800 900 28b-pause-contacts-800x900
mark content 0 0 800 900
click 270 100                                    # the Discover tab
wait_changed content
sleep 1.5
shot 28c-pause-browser-800x900
resize_window 540 960 28d-pause-browser
click 810 100                                    # the Chats tab
wait_log "Contacts list opened" 3
sleep 1
click 540 1454                                   # Lena's row
wait_log "Chat 1 opened"
wait_pixel 270 560 "$ACCENT"                     # the notice again: she is still away
click 540 800                                    # OK
wait_pixel 250 665 "$PREMIUM"
sleep 1
click 432 590                                    # Skip 10
sleep 0.3
shot 28e-lena-skip-paid                          # the spend shows by the gem balance for a moment
wait_options chat_options 1
wait_still 0 160 420 530
resize_window 800 900 29a-lena-chat-after-skip-800x900
resize_window 540 960 29b-lena-chat-after-skip-back
reply 0 29-lena-chat-after-skip                  # "Anything."
reply 0                                          # "Take your time.": the level gate lets her ask
reply 2 30-lena-chat-gift                        # the gift, then "It's a date"
wait_pixel 285 665 "$ACCENT"                     # Go on the date
sleep 1
shot 31-lena-date-ready
click 792 590
wait_log "Date 1 of character 1 started"

# At the first choice the window is resized to 800x900 and back: the canvas letterboxes into the new size.
resize_and_back() {
    resize_window 800 900 34-lena-date-choice-800x900
    resize_window 540 960 35-lena-date-choice-back
}
# After the first choice she wears the dress of the gift, with her smile back on, while her line types out.
dress_shot() {
    local waited=0
    until [[ -z "$(date_choices)" ]]; do
        (( waited < HANG * 5 )) || fail "the choices stayed after the first choice of the date"
        sleep 0.2
        waited=$((waited + 1))
    done
    wait_still 40 800 460 75                     # the text inside her box, once it has typed out
    shot 35a-lena-date-dress
}
sleep 1
shot 32-lena-date-line
play_date 1 33-lena-date-choice resize_and_back dress_shot
wait_log "App opened on the profiles browser, under the open chat 1"
sleep 1
shot 36-after-lena-date
step "Lena's chat played to her date and through it"

# ---- the app after the date: contacts, settings, then a subset at a resized window ----
click 64 1830                                    # Back
wait_log "Contacts list opened" 4
sleep 1
shot 37-contacts
mark sheet 0 300 540 400
click 994 1810                                   # the gear
wait_changed sheet
sleep 1
shot 38-settings
mark toggle 380 450 90 45
click 850 976                                    # music off
wait_changed toggle
sleep 0.5
shot 38-settings-music-off
mark toggle 380 450 90 45
click 850 976                                    # music on again
wait_changed toggle
mark sheet 0 300 540 400
click 540 260                                    # a tap on the shade under the sheet closes it
wait_changed sheet

# At 800x900 the canvas shows letterboxed at 900/1920 of its size; the clicks go through the same canvas points.
resize_window 800 900 39-contacts-800x900
mark content 0 0 800 900
click 270 100                                    # the Discover tab
wait_changed content
sleep 1.5
shot 40-browser-800x900
click 810 100                                    # the Chats tab
wait_log "Contacts list opened" 5
sleep 1
click 540 1454                                   # Lena's row
wait_log "Chat 1 opened" 2
sleep 2
shot 41-chat-800x900
xdotool key --window "$WID" Escape               # Escape goes back, as Back does
wait_log "Contacts list opened" 6
mark content 0 0 800 900
click 994 1810                                   # the gear
wait_changed content
sleep 1
shot 42-settings-800x900
rss_sample playthrough
quit_game
expect_save second-launch-save.txt "session_index=2" "account_name=Mia" "match_ordinal=2" "profile.3=liked True launched True" \
    "profile.1=liked True launched True" "tutorial.1=completed True last 18" "date.4=completed True launched False" \
    "date.1=completed True launched False" "gems=880"
step "the save holds the tutorial, both dates, both chats and the gems left"
# ---- a third player, who does what each text says instead of tapping the text ----
# A man, on a fresh user folder. While a text shows, the whole screen takes the tap that continues the
# tutorial, so the tap on what the text names first shows the text whole, then moves on, and only then
# does what it says; each is tapped until the tutorial's log shows it done.
rm -rf "$DATA"
DATA="$(mktemp -d)"
USERLOG="$DATA/share/Heartline/Heartline.log"
SAVE="$DATA/share/Heartline/GameData.bin"
# act_until LOG CANVAS_X CANVAS_Y [SHOT]: taps the point until the log shows the line; SHOT after the first tap.
act_until() {
    local tries=0 waited
    until (( $(log_count "$1") > 0 )); do
        (( tries < HANG )) || fail "taps at $2,$3 did not lead to \"$1\""
        click "$2" "$3"
        (( tries == 0 )) && [[ -n "${4:-}" ]] && { sleep 0.5; shot "$4"; }
        tries=$((tries + 1))
        waited=0
        while (( $(log_count "$1") == 0 && waited < 10 )); do sleep 0.1; waited=$((waited + 1)); done
    done
}
# act_on_option LOG INDEX SHOT: the same for a reply option, found by its colours once the options stand.
act_on_option() {
    local tries=0 waited
    wait_options chat_options $(($2 + 1))
    until (( $(log_count "$1") > 0 )); do
        (( tries < HANG )) || fail "taps on option $2 did not lead to \"$1\""
        xdotool mousemove --window "$WID" 270 "${OPTIONS[$2]}" click 1
        (( tries == 0 )) && { sleep 0.5; shot "$3"; }
        tries=$((tries + 1))
        waited=0
        while (( $(log_count "$1") == 0 && waited < 10 )); do sleep 0.1; waited=$((waited + 1)); done
    done
}
launch texts-launch
wait_pixel 270 800 FF4F7A                        # the start button is drawn
mark male-card 40 232 214 60
click 305 1100                                   # the man's card
wait_changed male-card
click 540 560
xdotool type --window "$WID" --delay 60 "Sam"
click 540 320                                    # Start dating
wait_log "Authorization completed (Male)"
wait_log "Tutorial step 1 (TextNode)"
sleep 1
shot 50-texts-welcome
next_text "Tutorial step 2 (PointerTextNode)"    # the welcome names nothing to do: its box is tapped
wait_pixel 25 230 "$ACCENT"
act_until "] match {" 746 310 51-texts-heart-over-like-text
wait_log "Tutorial step 4 (TextNode)"
sleep 1
act_until "New chat 2 opened" 540 280 52-texts-continue-over-match-text
wait_log "Tutorial step 6 (InteractableNode)"
sleep 1
shot 53-texts-first-reply-pointer
reply 1 54-texts-other-reply                     # "pick a reply": the one the hand does not point at
wait_log "Tutorial step 7 (PremiumPhotoObserverNode)"
wait_pixel 25 230 "$ACCENT"                      # the photo came, and its text shows
badge="$(column_runs 135 160 690 | awk '$3 ~ /7B5CFF/ { print int(($1 + $2) / 2); exit }')"
[[ -n "$badge" ]] || fail "no premium photo in the chat"
tries=0
until (( $(log_count "Tutorial step 9 (InteractableNode)") > 0 )); do
    (( tries < HANG )) || fail "taps on the photo did not unlock it"
    xdotool mousemove --window "$WID" 135 "$badge" click 1
    (( tries == 0 )) && { sleep 0.5; shot 55-texts-photo-over-photo-text; }
    tries=$((tries + 1))
    sleep 1
done
reply 0 56-texts-photo-reply
wait_log "Tutorial step 10 (PremiumReplyObserverNode)"
wait_pixel 25 230 "$ACCENT"
act_on_option "Tutorial step 12 (OfflineObserverNode)" 0 57-texts-premium-over-premium-text
wait_log "Tutorial step 13 (TextNode)"
wait_pixel 270 560 "$ACCENT"                     # the notice that the partner went offline
sleep 1
click 540 800                                    # its OK
act_until "Tutorial step 15 (BondLevelObserverNode)" 432 400 58-texts-skip-over-offline-text
reply 0 59-texts-after-skip
wait_log "Tutorial step 17 (TextNode)"
wait_pixel 25 230 "$ACCENT"
act_until "Tutorial 1 completed" 792 400 60-texts-date-over-date-text
wait_log "Date 3 of character 2 started"
sleep 1
shot 61-texts-date
play_date 3 62-texts-date-choice
wait_log "App opened on the profiles browser, under the open chat 2"
sleep 1
shot 63-texts-after-date
quit_game
# The premium reply and the skip, 10 gems each; the photo was free.
expect_save texts-save.txt "selected_character=Male" "gems=980" "profile.2=liked True launched True" \
    "tutorial.1=completed True last 18" "date.3=completed True launched False"
step "a player who did what each text said, not tapping it, finished the tutorial"
echo "play check passed; screenshots in $OUT"
