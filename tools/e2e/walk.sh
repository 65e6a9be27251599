#!/usr/bin/env bash
# Hand-run end-to-end walk of the client as a player plays it, under Xvfb with real mouse input:
# first run with the tutorial (menu tour, tutorial battle, upgrade, reward), then the menu: a weapons
# chest bought and opened, the weapon equipped and upgraded, a battle against the stand-in's bot, the
# result and the reward, and a restart that must log in to the same character.
# It starts the game with the README's play command (./play.sh, which builds first); needs Xvfb,
# xdotool, imagemagick and python3.
# Screenshots go to $E2E_DIR/shots (default /tmp/vex-e2e/shots); look at them afterwards.
# Not part of ./test.sh: it takes a few minutes and drives a real window.
set -euo pipefail
source "$(dirname "$0")/lib.sh"
rm -rf "$E2E_DIR"; mkdir -p "$SHOTS"
trap stop_all EXIT
start_display
start_game      # ./play.sh: build, bundles, the stand-in group and the client
step() { echo "== $*"; }

step "loading screen and first-run question"
sleep 1.5; shot 00-loading
wait_log "OnSyncTimeResponse" 300; sleep 2; shot 01-first-run
tap 180 597 5                          # "Yes": the tutorial
sleep 2
sleep 2; shot 02-tour-welcome

step "menu tour: the battle page's slides"
for i in 1 2 3 4 5 6 7 8; do click 300 514; sleep 1.3; [ "$i" = 4 ] && shot 03-tour-slide; done
shot 04-tour-open-shop
step "menu tour: shop, chest purchase and award"
click 75 925; sleep 2.5; shot 05-tour-shop-chest   # the lifted shop tab
click 470 320; sleep 2.5; shot 06-tour-buy-chest   # the weapons chest for dollars
click 300 732; sleep 3                           # buy
shot 07-tour-chest-animation
click 300 535; sleep 4; shot 08-tour-chest-award # tap the chest
click 523 313; sleep 2.5; shot 09-tour-to-inventory
step "menu tour: equip the weapon"
click 528 930; sleep 3; shot 10-tour-inventory   # inventory tab (beside the tour's figure)
click 200 400; sleep 2.5; shot 11-tour-item      # the new weapon
click 300 691; sleep 2.5; shot 12-tour-equipped  # Equip
click 523 329; sleep 2.5; shot 13-tour-to-battle-page
step "menu tour: battle page and enemy search"
click 255 925; sleep 3; shot 14-tour-battle-values
for i in 1 2 3; do click 300 467; sleep 1.5; done
shot 15-tour-to-battle
click 345 590; sleep 2; shot 16-tour-search
sleep 6; shot 17-tutorial-battle
step "tutorial battle"
for i in $(seq 12); do click 300 614; sleep 1.5; done
shot 18-tutorial-guided-swap
drag 200 560 300 560; sleep 3; shot 19-tutorial-skulls  # the guided swap
for i in 1 2 3; do click 300 614; sleep 1.8; done
click 100 920; sleep 2.5; shot 20-tutorial-card         # the first card
click 300 750; sleep 2; click 300 500; sleep 3; shot 21-tutorial-card-played
sleep 1; shot 22-tutorial-free-fight
play_turns 400                                          # the explanations are tapped through
shot 23-tutorial-result
click 300 730; sleep 6; shot 24-tour-upgrade-intro      # Continue
step "menu tour: weapon upgrade"
click 300 432; sleep 2; click 428 922; sleep 3; shot 25-tour-character-page
click 300 715; sleep 2.5; shot 26-tour-item                # weapon slot
click 155 691; sleep 2.5; shot 27-tour-upgrade             # Upgrade
for i in 1 2 3; do click 300 745; sleep 3.5; done; shot 28-tour-upgraded
for i in 1 2 3 4; do click 300 745; sleep 2; done
click 523 278; sleep 4; shot 29-tutorial-reward
step "tutorial reward, then the menu"
click 300 670; sleep 4; shot 30-menu-first
# The first run's nickname window, then the account-link window it leads to.
click 300 528; sleep 1; xdotool type --delay 150 "Walker"; sleep 1; click 300 626; sleep 4; shot 30b-account-link
click 523 332; sleep 3
# Popups the session holds for the menu (event notice, daily reward) are closed as they come.
click 523 329; sleep 2; shot 31-menu
step "shop: a weapons chest for coins"
click 75 925; sleep 3; shot 32-shop
click 462 146; sleep 2; click 462 216; sleep 2; shot 33-shop-weapons-chests
click 300 335; sleep 2.5; shot 34-shop-buy
click 300 732; sleep 3; shot 35-chest-animation
click 300 535; sleep 4; shot 36-chest-award
click 523 316; sleep 2
step "inventory: equip and upgrade the new weapon"
click 525 925; sleep 3; shot 37-inventory
click 435 390; sleep 2.5; shot 38-item
click 300 691; sleep 2.5; shot 39-equipped
click 155 691; sleep 2.5; shot 40-upgrade
click 300 745; sleep 3; shot 41-upgraded
click 523 281; sleep 1.5
step "battle page: search and a whole battle against the bot"
click 255 925; sleep 2.5; shot 42-battle-page
click 345 590; sleep 1; shot 43-search
wait_log "PvpSceneMainScript\] Game Started" 120; sleep 2; shot 44-battle
play_turns 400
shot 45-result
click 410 730; sleep 7; shot 46-menu-with-reward
click 408 655; sleep 3; shot 47-menu                    # daily reward, when it shows
step "restart: the stored keys log in to the same character"
stop_game; cp "$CLIENT_LOG" "$E2E_DIR/client-first.log"
start_game
wait_log "OnSyncTimeResponse" 300; sleep 6; shot 48-restarted
stop_game; cp "$CLIENT_LOG" "$E2E_DIR/client-restart.log"
step "terminal lines other than Info"
terminal_faults "$E2E_DIR/client-first.log"; terminal_faults "$E2E_DIR/client-restart.log"
echo "screenshots: $SHOTS"
