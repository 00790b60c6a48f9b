#!/usr/bin/env bash
# Builds the linux-x64 release and tries it as a player would have it: unpacked, installed with
# install.sh into a fresh home, started with no .NET anywhere (PATH without dotnet, DOTNET_ROOT unset
# and, where a mount namespace can be had, the .NET folder and the system fonts hidden), under Xvfb,
# playing a move through scripted input; then the published tablechess, the versions, and uninstall.sh.
# The other runtimes' archives are built (not run) when their packages restore.
# Prints one "PASS: ...", "FAIL: ..." or "SKIP: ..." line a check; exits 1 when any failed.
set -uo pipefail
cd "$(dirname "$0")/.."
out=$(mktemp -d)
failed=0
pass() { echo "PASS: $*"; }
fail() { echo "FAIL: $*"; failed=1; }
skip() { echo "SKIP: $*"; }

if ! dotnet run --project tools/TableChess.Release -c Release -- linux-x64 --out "$out" > "$out/build.log" 2>&1; then
  tail -n 30 "$out/build.log"
  fail "linux-x64 release built"
  exit 1
fi
archive=$(ls "$out"/TableChess-*-linux-x64.tar.gz)
pass "linux-x64 release built: $(grep 'MB packed' "$out/build.log" | sed 's/.*: [^ ]* //')"

unpacked="$out/unpacked"
mkdir -p "$unpacked"
tar -xzf "$archive" -C "$unpacked"
top=$(ls -d "$unpacked"/TableChess-*)
version=$(cat "$top/VERSION")

# A player's fresh home; nothing of the build's environment goes in.
home="$out/home"
mkdir -p "$home"
cp packaging/smoke.script "$home/smoke.script"
nopath="$out/no-dotnet-bin"
mkdir -p "$nopath"
if env -i HOME="$home" PATH=/usr/bin:/bin sh "$top/install.sh" > "$out/install.log" 2>&1; then
  pass "install.sh into a fresh home"
else
  cat "$out/install.log"
  fail "install.sh into a fresh home"
fi

# Hiding /usr/share/dotnet and /usr/share/fonts needs a mount namespace (root or user namespaces);
# without one the run still has no dotnet on PATH and no DOTNET_ROOT.
hide=""
if unshare --mount true 2>/dev/null; then hide=yes; fi
cat > "$out/play.sh" <<PLAY
#!/bin/sh
if [ -n "$hide" ]; then
  for d in /usr/share/dotnet /usr/lib/dotnet /usr/share/fonts; do [ -d "\$d" ] && mount -t tmpfs none "\$d"; done
fi
cd "$home"
env -i HOME="$home" PATH="$nopath" DISPLAY="\$DISPLAY" XAUTHORITY="\${XAUTHORITY:-}" ALSA_CONFIG_PATH="\${ALSA_CONFIG_PATH:-}" \
  "$home/.local/bin/tablechess-game" --input-script "$home/smoke.script" --frames 5000 &
game=\$!
# While it plays, the window's title and whether it carries an icon, as a desktop's task bar reads them.
if command -v xwininfo > /dev/null && command -v xprop > /dev/null; then
  while kill -0 \$game 2> /dev/null; do
    id=\$(xwininfo -root -tree 2> /dev/null | awk '/"TableChess"/ { print \$1; exit }')
    if [ -n "\$id" ] && xprop -id "\$id" _NET_WM_ICON 2> /dev/null | grep -q 'Icon ('; then
      xprop -id "\$id" WM_NAME _NET_WM_NAME > "$out/window.txt" 2>&1
      xprop -id "\$id" _NET_WM_ICON 2> /dev/null | grep 'Icon (' >> "$out/window.txt"
      break
    fi
    sleep 0.2
  done
fi
wait \$game
PLAY
chmod +x "$out/play.sh"
run="$out/play.sh"
[ -n "$hide" ] && run="unshare --mount $out/play.sh"
if timeout 300 xvfb-run -a -s "-screen 0 1280x720x24" $run > "$out/play.log" 2>&1 && [ -s "$home/smoke.png" ]; then
  pass "the published game plays a move without the SDK${hide:+ (.NET folder and system fonts hidden)}"
else
  grep -v '^ALSA lib' "$out/play.log" | tail -n 20
  fail "the published game plays a move without the SDK"
fi
if ! command -v xwininfo > /dev/null || ! command -v xprop > /dev/null; then
  skip "the window shows its icon and a plain title (no xwininfo / xprop here)"
elif grep -q 'Icon (' "$out/window.txt" 2>/dev/null && ! grep 'WM_NAME' "$out/window.txt" | grep -qv '= "TableChess"$'; then
  pass "the window shows its icon and a plain title ($(grep -c 'Icon (' "$out/window.txt") icon sizes)"
else
  cat "$out/window.txt" 2>/dev/null
  fail "the window shows its icon and a plain title"
fi
font="$home/.local/lib/tablechess/fonts/DejaVuSans.ttf"
# The font is chosen before the log file opens, so its line is on standard error only.
if [ -z "$hide" ]; then
  skip "the bundled font is used on a machine without fonts (no mount namespace to hide them)"
elif grep -q "interface font: $font" "$out/play.log"; then
  pass "the bundled font is used on a machine without fonts"
else
  grep "font" "$out/play.log"
  fail "the bundled font is used on a machine without fonts"
fi

# The second start reads what the first stored (the trimmed build's JSON both ways): the game is
# continued from its moves, and a window placement left off every monitor is brought back on screen.
prefs="$home/.local/share/TableChess/prefs.json"
if [ -f "$prefs" ]; then
  sed -i -e 's/"windowX": *-\{0,1\}[0-9]*/"windowX": -40000/' -e 's/"windowY": *-\{0,1\}[0-9]*/"windowY": 30000/' \
    -e 's/"windowWidth": *[0-9]*/"windowWidth": 800/' -e 's/"windowHeight": *[0-9]*/"windowHeight": 600/' "$prefs"
fi
cp packaging/continue.script "$home/smoke.script"
if timeout 300 xvfb-run -a -s "-screen 0 1280x720x24" $run > "$out/play2.log" 2>&1; then
  pass "the published game continues the stored game"
else
  grep -v '^ALSA lib' "$out/play2.log" | tail -n 20
  fail "the published game continues the stored game"
fi
x=$(sed -n 's/.*"windowX": *\(-\{0,1\}[0-9]*\).*/\1/p' "$prefs" 2>/dev/null)
y=$(sed -n 's/.*"windowY": *\(-\{0,1\}[0-9]*\).*/\1/p' "$prefs" 2>/dev/null)
# 800 x 600 centred on the only monitor, 1280 x 720 (no window manager moves it).
if [ "$x,$y" = "240,60" ]; then
  pass "a stored window place off every monitor comes back to the middle of the screen"
else
  fail "a stored window place off every monitor comes back on screen (stored after the run: \"$x\", \"$y\")"
fi

# The published tool, a check a command: what its output must hold, its standard input, its arguments.
tool() {
  local name=$1 expect=$2 input=$3 got
  shift 3
  got=$(printf '%b' "$input" | env -i HOME="$home" PATH="$nopath" "$home/.local/bin/tablechess" "$@" 2>&1)
  if printf '%s\n' "$got" | grep -q -- "$expect"; then pass "published tablechess $name"; else printf '%s\n' "$got" | tail -n 5; fail "published tablechess $name"; fi
}
start='rnbqkbnr/pppppppp/8/8/8/8/PPPPPPPP/RNBQKBNR w KQkq - 0 1'
tool perft '^197281$' '' perft --fen "$start" --depth 4
tool legal 'e2e4' '' legal --fen "$start"
tool bestmove '^[a-h][1-8][a-h][1-8]' '' bestmove --fen "$start" --depth 3
tool 'pgn write' '1\. e4 e5 2\. Nf3' '' pgn write --moves e2e4e7e5g1f3
tool 'pgn read' 'read: ok' '1. e4 e5 2. Nf3 *\n' pgn read -
tool 'book stats' '[0-9]' '' book stats
# No "quit": at the end of its input the engine finishes the search under way and answers.
tool uci '^bestmove [a-h][1-8]' 'uci\nisready\nposition startpos moves e2e4\ngo depth 3\n' uci
# The engines file is JSON written and read back through the trimmed framework.
if [ -x /usr/games/stockfish ]; then
  tool 'engines add' '^added ' '' engines add /usr/games/stockfish --data-dir "$home/engines"
  tool 'engines list' 'stockfish[[:space:]]usable' '' engines list --data-dir "$home/engines"
else
  skip "published tablechess engines (no Stockfish in /usr/games)"
fi

game_version=$(env -i HOME="$home" PATH="$nopath" "$home/.local/bin/tablechess-game" --version 2>&1)
tool_version=$(env -i HOME="$home" PATH="$nopath" "$home/.local/bin/tablechess" --version 2>&1)
if [ "$game_version" = "$version" ] && [ "$tool_version" = "$version" ] && [ "$version" != unknown ]; then
  pass "--version of both programs is the archive's ($version)"
else
  fail "--version: game \"$game_version\", tool \"$tool_version\", archive \"$version\""
fi

env -i HOME="$home" PATH=/usr/bin:/bin sh "$home/.local/lib/tablechess/uninstall.sh" > "$out/uninstall.log" 2>&1
left=$(cd "$home/.local" && find . -type f -o -type l | grep -v '^./share/TableChess/' | sort)
if [ -z "$left" ] && [ -f "$home/.local/share/TableChess/prefs.json" ]; then
  pass "uninstall.sh takes away what install.sh put, keeping the player's data"
else
  echo "$left"
  fail "uninstall.sh left: $left"
fi

# Reproducible: the same commit built again from a fresh clone elsewhere gives the same files in the
# archive, byte for byte (the archive's own time stamps are the commit's, so it may match whole too).
contents() { (cd "$1" && find . -type f -print0 | sort -z | xargs -0 sha256sum); }
if ! git rev-parse -q --verify HEAD > /dev/null 2>&1; then
  skip "the same commit gives the same archive contents (not a git checkout)"
elif [ "$(git status --porcelain --untracked-files=no | wc -l)" != 0 ]; then
  skip "the same commit gives the same archive contents (uncommitted changes: a clone would not be this tree)"
else
  clone="$out/clone"
  git clone -q --no-local . "$clone" && git -C "$clone" checkout -q "$(git rev-parse HEAD)"
  if ! (cd "$clone" && dotnet run --project tools/TableChess.Release -c Release -- linux-x64 --out "$out/again") > "$out/build-again.log" 2>&1; then
    tail -n 20 "$out/build-again.log"
    fail "the same commit gives the same archive contents (the second build failed)"
  else
    mkdir -p "$out/unpacked-again"
    tar -xzf "$out"/again/TableChess-*-linux-x64.tar.gz -C "$out/unpacked-again"
    if diff <(contents "$unpacked") <(contents "$out/unpacked-again") > "$out/repro.diff"; then
      same="the same commit gives the same archive contents"
      if cmp -s "$archive" "$out"/again/TableChess-*-linux-x64.tar.gz; then pass "$same (the archives are identical)"; else pass "$same"; fi
    else
      cat "$out/repro.diff"
      fail "the same commit gives the same archive contents"
    fi
  fi
  rm -rf "$clone"
fi

for rid in win-x64 osx-arm64 osx-x64; do
  if ! dotnet restore src/TableChess.Desktop -r "$rid" > "$out/restore-$rid.log" 2>&1 || \
     ! dotnet restore src/TableChess.Cli -r "$rid" >> "$out/restore-$rid.log" 2>&1; then
    skip "$rid archive (its packages cannot be restored here)"
  elif dotnet run --project tools/TableChess.Release -c Release -- "$rid" --out "$out" > "$out/build-$rid.log" 2>&1; then
    pass "$rid archive built: $(grep 'MB packed' "$out/build-$rid.log" | sed 's/.*: [^ ]* //')"
  else
    tail -n 20 "$out/build-$rid.log"
    fail "$rid archive built"
  fi
done
# The restores above leave other runtimes in the projects' assets; a plain restore puts them back.
dotnet restore TableChess.slnx > /dev/null 2>&1

rm -rf "$out"
exit $failed
