#!/usr/bin/env bash
# Hand-run walk over the buttons of every page and popup, as a player taps them with the mouse, for a
# new player who declines the tour: the top bar, the shop's categories, offers and panels (dollar
# tasks, test payments, VIP and its windows, backgrounds, chests and their contents), the cards page
# (hint, slot purchase, filter, deck card, upgrade and better chance), the character page (share,
# rating), the settings with every link and account window, the inventory (equip, sell, upgrade,
# slots), the battle page and a battle (cards, swaps, skip turn, result).
# The client's terminal is the one a player sees (E2E_LOG_LEVEL=Info): the run waits by time and
# screenshots, not by log lines. Screenshots go to $E2E_DIR/shots; look at them afterwards, and at
# the terminal in $E2E_DIR/client.log (its lines are counted by level at the end).
# Not part of ./test.sh: it takes about twenty minutes and drives a real window.
set -euo pipefail
export E2E_LOG_LEVEL="${E2E_LOG_LEVEL:-Info}"
source "$(dirname "$0")/lib.sh"
rm -rf "$E2E_DIR"; mkdir -p "$SHOTS"
trap stop_all EXIT
start_display
start_game
step() { echo "== $*"; }
n=0
# snap NAME: a numbered screenshot after the step before it.
snap() { n=$((n + 1)); shot "$(printf '%03d' "$n")-$1"; }
ok() { click 300 636; sleep 1; }          # the message box's OK

step "first run: decline the tour"
sleep 60; snap first-run
click 420 597; sleep 8; snap event-notice
click 523 286; sleep 2; snap battle-page

step "top bar"
click 180 62; sleep 2.5; snap shop-coins
click 533 62; sleep 2.5; snap shop-energy
click 356 62; sleep 2.5; snap shop-dollars

step "free dollars: the four tasks"
click 458 655; sleep 2.5; snap tasks
for t in facebook vk twitter instagram; do
  click 440 428; sleep 2; snap "task-$t"; ok
done
snap tasks-done; click 525 260; sleep 1.5

step "test payments"
click 130 330; sleep 2; snap buy-dollars
click 300 648; sleep 2.5; click 300 599; sleep 0.8; snap payment-cancelled; sleep 2
click 300 648; sleep 2.5; click 433 599; sleep 0.8; snap payment-declined; sleep 2
click 300 648; sleep 2.5; click 166 599; sleep 2.5; snap payment-approved
click 520 370; sleep 1.5

step "VIP"
click 460 144; sleep 1.5; click 460 214; sleep 1.5; snap shop-vip
click 130 330; sleep 2; click 300 683; sleep 2.5; click 166 599; sleep 3; snap vip-is-yours
click 300 597; sleep 1.5; snap shop-vip-owned
click 460 479; sleep 2; snap vip-info
click 300 500; sleep 0.8; snap vip-example-panel; sleep 2
click 176 628; sleep 1.5; snap vip-rewards; click 524 284; sleep 1
click 424 628; sleep 1.5; snap vip-bonuses; click 524 284; sleep 1
click 550 304; sleep 1.5
click 460 680; sleep 2; snap change-background
click 436 484; sleep 2; snap picker
click 460 802; sleep 1.5; snap picker-page-2; click 140 802; sleep 1.5
click 300 292; sleep 2; click 300 643; sleep 2.5; snap new-background
click 300 596; sleep 1.5

step "chests"
click 140 144; sleep 1.5; click 140 144; sleep 1.5; snap shop-chests-clothes
click 300 330; sleep 2; click 300 545; sleep 2; snap clothes-contents
click 490 560; sleep 1.2; snap clothes-contents-next; click 524 284; sleep 1.2
click 300 648; sleep 3; click 300 535; sleep 4; snap coins-chest-award
click 300 663; sleep 2; snap sell-award; click 408 583; sleep 2.5; snap sold
click 130 330; sleep 2; snap video-chest; click 300 648; sleep 2; click 300 614; sleep 3; click 300 535; sleep 4; snap video-chest-award
click 524 270; sleep 1.5
click 460 214; sleep 1.5; click 300 330; sleep 2; click 300 545; sleep 2; snap weapons-contents; click 524 284; sleep 1.2; click 523 286; sleep 1
click 140 144; sleep 1.5; snap shop-event
click 300 500; sleep 2; click 300 545; sleep 2; snap event-contents; click 523 286; sleep 1.2
click 300 648; sleep 3; click 300 535; sleep 4; snap event-chest-award; click 524 270; sleep 1.5

step "cards page"
click 255 925; sleep 3; click 345 925; sleep 2; click 165 925; sleep 0.5; snap cards-hint
click 300 142; sleep 1.5; snap cards-collection
click 100 315; sleep 2; snap unlock-slot; click 300 598; sleep 2; snap slot-bought
click 444 134; sleep 1.2; snap filter-attack; click 156 134; sleep 1
click 345 925; sleep 2; click 165 925; sleep 2; click 115 780; sleep 2; snap deck-card
click 136 648; sleep 2; snap card-upgrade
click 300 573; sleep 2; snap better-chance
click 415 407; sleep 2.5; snap chance-raised
click 300 622; sleep 2; snap upgrade-after-chance
click 300 673; sleep 4; snap card-upgraded; click 526 262; sleep 1.5

step "character page"
click 435 925; sleep 3; snap character-page
click 320 520; sleep 2; snap share
click 300 798; sleep 2; snap shared; ok
click 300 798; sleep 2; snap shared-again; ok
click 524 134; sleep 1.5
click 460 150; sleep 2.5; snap rating
click 505 182; sleep 1.5; click 505 292; sleep 1.5; snap rating-page-2; click 95 292; sleep 1.5
click 300 365; sleep 0.7; snap rating-own-row; click 543 71; sleep 1.5

step "settings"
click 513 150; sleep 2; snap settings
click 191 455; sleep 1; click 409 455; sleep 1; snap sound-switches; click 191 455; sleep 0.5; click 409 455; sleep 0.5
click 409 525; sleep 2; snap link-account
for y in 406 496 586; do click 300 $y; sleep 0.7; snap "link-$y"; sleep 2; done
click 524 284; sleep 1.5
for b in "191 595 support" "409 595 privacy" "191 665 community" "191 735 photos" "409 735 news"; do
  set -- $b; click "$1" "$2"; sleep 1.5; snap "link-$3"; ok
done
click 409 665; sleep 2; snap social
click 300 380; sleep 0.7; snap social-sign-in; sleep 2
click 300 470; sleep 1.5; snap social-group; ok
click 300 560; sleep 1.5; snap social-games; ok
click 525 260; sleep 1.5
click 436 270; sleep 2; click 300 495; sleep 0.5; xdotool type --delay 120 "Walker"; sleep 1; snap change-name
click 300 613; sleep 2.5; snap name-changed
click 436 340; sleep 2; click 300 495; sleep 0.5; xdotool type --delay 120 "walker7"; sleep 1; snap change-id
click 300 638; sleep 3; snap id-changed
click 191 525; sleep 1.5; snap language; click 300 480; sleep 8; snap russian
click 408 613; sleep 2; click 513 150; sleep 2; click 191 525; sleep 1.5; click 300 564; sleep 8; snap english

step "inventory"
click 525 925; sleep 3; snap inventory
click 165 390; sleep 2; snap weapon; click 300 648; sleep 1.5; snap taken-off; click 300 648; sleep 1.5
click 444 648; sleep 1.5; snap sell-equipped; sleep 1; click 526 284; sleep 1.2
click 445 133; sleep 1.5; snap clothes
click 234 460; sleep 2; snap hat; click 300 648; sleep 2; snap hat-equipped; click 524 284; sleep 1.2
click 366 460; sleep 2; snap clothes-slot; click 300 598; sleep 2; snap clothes-slot-bought

step "battle page and a battle"
click 255 925; sleep 3; click 507 430; sleep 1.5; snap map-harbour; click 92 430; sleep 1.5
click 345 590; sleep 1; snap search
sleep 10; snap battle
s=$(python3 "$ROOT/tools/e2e/board.py" "$SHOTS/$(printf '%03d' "$n")-battle.png")
case "$s" in mine\ *) drag ${s#mine }; sleep 0.3; drag 100 760 200 760; sleep 0.3; snap second-swap ;; esac
play_turns 700 || true
snap result
click 300 730; sleep 7; snap menu-after-battle

step "terminal"
stop_game
echo "terminal lines by level:"
awk '/\[(Trace|Debug|Info|Warn|Error|Fatal) \|/ { match($0, /\[[A-Za-z]+ \|/); l = substr($0, RSTART + 1, RLENGTH - 3); c[l]++; next }
     NF { c["plain"]++ } END { for (k in c) print "  " k ": " c[k] }' "$CLIENT_LOG"
echo "screenshots: $SHOTS"
