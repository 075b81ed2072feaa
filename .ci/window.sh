# shellcheck shell=bash
# Drives real Velmora windows on the current X display, as a player would: with the mouse, the keys and the eyes.
#
# Each window has a name, which is also its profile. Places are fractions of the window from its lower-left corner,
# like the anchors of the layouts; an area is "LEFT BOTTOM RIGHT TOP". All windows meet on one server.

program=src/Velmora.Desktop/bin/Release/net10.0/Velmora.Desktop
pictures=artifacts/ci/screens
patience=30
scratch=$(mktemp -d)
declare -A process_of window_of

export SDL_VIDEO_DRIVER=x11 SDL_AUDIO_DRIVER=dummy OMP_THREAD_LIMIT=1
mkdir -p "$pictures"
trap 'kill "${process_of[@]}" 2> /dev/null; wait; rm -rf "$scratch"' EXIT

# Below the range that the system hands out by itself.
port=$((20000 + RANDOM % 10000))
while (: < "/dev/tcp/127.0.0.1/$port") 2> /dev/null; do
    port=$((port + 1))
done

# eventually COMMAND...: repeats a command until it succeeds or patience runs out.
eventually() {
    local deadline=$((SECONDS + patience))
    until "$@"; do
        ((SECONDS < deadline)) || return 1
        sleep 0.2
    done
}

# velmora NAME [ARGUMENT...]: becomes the program, on that profile. Call it in a subshell.
velmora() {
    exec "$program" --profile "$scratch/$1" --data "$scratch/server" --port "$port" "${@:2}"
}

find_window() {
    window_of[$1]=$(xdotool search --all --onlyvisible --pid "${process_of[$1]}" --name '^Velmora$')
}

# open_window NAME [ARGUMENT...]: windows stand side by side, so that neither hides the other.
open_window() {
    velmora "$@" >> "$scratch/$1.log" 2>&1 &
    process_of[$1]=$!
    eventually find_window "$1" || { echo "$1 got no window:"; cat "$scratch/$1.log"; return 1; }
    local place=$((${#process_of[@]} - 1))
    xdotool windowmove "${window_of[$1]}" $((place % 2 * 1280)) $((place / 2 * 720))
}

has_ended() {
    ! kill -0 "$1" 2> /dev/null
}

# close_window NAME: fails unless the program ends cleanly, having logged no error.
close_window() {
    local process=${process_of[$1]}
    kill -TERM "$process" && eventually has_ended "$process" || return
    unset "process_of[$1]" "window_of[$1]"
    wait "$process" && ! grep -A 12 -E '^(error|fail|crit):' "$scratch/$1.log"
}

# pixel NAME X Y: prints a place as pixels from the window's top-left corner.
pixel() {
    local WINDOW X Y WIDTH HEIGHT SCREEN
    eval "$(xdotool getwindowgeometry --shell "${window_of[$1]}")"
    awk "BEGIN { printf \"%d %d\n\", ($2) * $WIDTH, (1 - ($3)) * $HEIGHT }"
}

# point_at NAME X Y
point_at() {
    local x y
    read -r x y < <(pixel "$@")
    xdotool windowfocus --sync "${window_of[$1]}" mousemove --window "${window_of[$1]}" "$x" "$y"
}

# click NAME X Y
click() {
    point_at "$@" && xdotool click 1
}

# drag NAME FROM_X FROM_Y TO_X TO_Y
drag() {
    point_at "$1" "$2" "$3" && xdotool mousedown 1 && point_at "$1" "$4" "$5" && xdotool mouseup 1
}

# write TEXT: types into the window that was last pointed at. A tab moves to the next field.
write() {
    xdotool type -- "$1"
}

# picture NAME TITLE: keeps a picture of the window.
picture() {
    import -silent -window "${window_of[$1]}" "$pictures/$2.png"
}

# text_in NAME AREA: prints what can be read in that area of the window's picture.
text_in() {
    local left bottom right top
    read -r left bottom right top <<< "$2"
    read -r left top < <(pixel "$1" "$left" "$top")
    read -r right bottom < <(pixel "$1" "$right" "$bottom")
    import -silent -window "${window_of[$1]}" -crop "$((right - left))x$((bottom - top))+$left+$top" \
        +repage -colorspace Gray -resize 200% -depth 8 pgm:- | tesseract stdin stdout --psm 11 2> /dev/null | tr -s '[:space:]' ' '
}

# shows NAME AREA TEXT
shows() {
    [[ $(text_in "$1" "$2") == *"$3"* ]]
}

# sees NAME AREA TEXT: waits until the picture shows a text.
sees() {
    eventually shows "$@" || { echo "$1 doesn't show \"$3\" but: $(text_in "$1" "$2")"; return 1; }
}

# check FUNCTION: runs one scene and reports it. Each builds on the last, so the first failure ends the run.
check() {
    if "$1"; then
        echo "ok - ${1//_/ }"
        return
    fi

    echo "not ok - ${1//_/ } (pictures are in $pictures)"
    local name
    for name in "${!window_of[@]}"; do
        picture "$name" "failed-$name"
        cat "$scratch/$name.log" "$scratch/$name/velmora.log"
    done
    exit 1
}
