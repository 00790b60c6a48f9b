#!/bin/sh
# Expert (our `uci` command) against Stockfish at a limited strength on a real clock, through xboard's
# match mode and polyglot, several matches at once under Xvfb. Each game's PGN goes to OUT/NAME.pgn;
# the summary counts results from Expert's side and every game lost on time or by an illegal move.
#   tools/clock-match/clock-match.sh TABLECHESS ELO MATCHES GAMES_EACH MINUTES INCREMENT OUT
# TABLECHESS is the built tool (the `tablechess` program), e.g. src/TableChess.Cli/bin/Release/net10.0/tablechess.
set -eu
tool=$(readlink -f "$1"); elo=$2; matches=$3; each=$4; minutes=$5; inc=$6; out=$(mkdir -p "$7" && readlink -f "$7")
stockfish=$(command -v stockfish || echo /usr/games/stockfish)

cat > "$out/sf.ini" <<INI
[PolyGlot]
EngineCommand = $stockfish
EngineDir = $out
[Engine]
UCI_LimitStrength = true
UCI_Elo = $elo
INI
printf '#!/bin/sh\nexec "%s" uci\n' "$tool" > "$out/expert.sh"
chmod +x "$out/expert.sh"

i=0
while [ "$i" -lt "$matches" ]; do
    dir="$out/m$i"
    mkdir -p "$dir"
    # The odd matches give Stockfish the first game's white pieces; xboard alternates colours within a match.
    if [ $((i % 2)) -eq 0 ]; then
        first="polyglot -noini -ec $out/expert.sh"; second="polyglot $out/sf.ini"
    else
        first="polyglot $out/sf.ini"; second="polyglot -noini -ec $out/expert.sh"
    fi
    nice -n 10 xvfb-run -a xboard -fcp "$first" -fd "$dir" -scp "$second" -sd "$dir" \
        -matchMode true -mg "$each" -tc "$minutes" -inc "$inc" -xponder -sgf "$dir/games.pgn" \
        -popupExitMessage false > "$dir/xboard.log" 2>&1 &
    i=$((i + 1))
done
wait

cat "$out"/m*/games.pgn > "$out/all.pgn"
awk '
    /^\[White "/ { white = ($0 ~ /TableChess|Expert|tablechess/) }
    /^\[Black "/ { black = ($0 ~ /TableChess|Expert|tablechess/) }
    /^\[Result "/ {
        r = $0; games++
        if (r ~ /1\/2-1\/2/) draws++
        else if ((r ~ /"1-0"/ && white) || (r ~ /"0-1"/ && black)) wins++
        else if (r ~ /"1-0"|"0-1"/) losses++
    }
    /\{[^}]*(time|illegal)[^}]*\}/ { faults++; print "fault: " $0 }
    END { printf "%d games: Expert %d wins, %d draws, %d losses (%.1f %%); %d lost on time or by an illegal move\n", games, wins, draws, losses, games ? 100 * (wins + draws / 2) / games : 0, faults }
' "$out/all.pgn"
