#!/usr/bin/env python3
"""Writes content/scenes/game.json, the game scene: python3 tools/scenes/game.py"""
import json, os

ROOT = os.path.join(os.path.dirname(__file__), "..", "..")
NORMAL_LEVELS, HALLOWEEN_LEVELS = 30, 8
BROWN, INK = "#5b3a29", "#3a2838"

def call(target, method, component="UIManager", arg=None):
    c = {"target": target, "component": component, "method": method}
    if arg is not None: c["arg"] = arg
    return c

def ui(method, arg=None): return call("#ui", method, arg=arg)

def ref(path): return {"ref": path}

def sounds():
    """Every button's tap, through the "Sound" group, a little higher or lower each time."""
    return {"name": "Sounds", "id": "sfx", "components": [
        {"type": "AudioSource", "playOnAwake": False, "output": "Sound", "oneShotPitchRange": 0.5},
        {"type": "ButtonTapSound", "source": ref("#sfx"), "tapClip": "tap"}]}

def image(sprite=None, size=(100, 100), **kw):
    c = {"type": "Image", "size": list(size)}
    if sprite: c["sprite"] = sprite
    c.update(kw)
    return c

def text(t, size, box, color=BROWN, outline=None, **kw):
    c = {"type": "Text", "text": t, "fontSize": size, "size": list(box), "color": color}
    if outline: c.update({"outlineWidth": 4, "outlineColor": outline})
    c.update(kw)
    return c

def pulse(amount=1.06, seconds=0.7):
    return {"type": "TweenAnimation", "steps": [{"kind": "Scale", "to": [amount, amount, 1], "duration": seconds,
            "ease": "InOutSine", "loops": -1, "loopType": "Yoyo", "realTime": True}]}

def button(name, sprite, pos, calls, size=160, id=None, children=None, extra=None):
    o = {"name": name, "position": list(pos), "components": [image(sprite, (size, size)), {"type": "Button", "onClick": calls}] + (extra or [])}
    if id: o["id"] = id
    if children: o["children"] = children
    return o

def wide(name, sprite, pos, label, calls, ad=False, id=None, width=520):
    kids = [{"name": "Label", "position": [45 if ad else 0, 6], "components": [text(label, 52 if ad else 58, (width - 140, 110), "#ffffff", INK)]}]
    if ad: kids.append({"name": "AdBadge", "position": [-width / 2 + 58, 0], "components": [image("ui/ad_badge", (92, 92), raycastTarget=False)]})
    o = {"name": name, "position": list(pos), "components": [image(sprite, (width, 160)), {"type": "Button", "onClick": calls}], "children": kids}
    if id: o["id"] = id
    return o

def save_notice():
    """Over everything but taking no taps: shown only while progress cannot be written to disk."""
    return {"name": "SaveNotice", "components": [{"type": "SaveTroubleNotice", "banner": ref("./Banner")}], "children": [
        {"name": "Banner", "active": False, "position": [0, 720],
         "components": [image("ui/btn_wide_coral", (960, 110), raycastTarget=False)],
         "children": [{"name": "Text", "position": [0, 4], "components": [
             text("Progress cannot be saved right now", 40, (900, 90), "#ffffff", INK, raycastTarget=False)]}]}]}

def close(calls, pos=(380, 480)): return button("Close", "ui/btn_close", pos, calls, 120)

def dialogue(name, id, template, buttons, extra_children=None):
    return {"name": name, "id": id, "template": "templates/ui/" + template, "active": False,
            "children": [{"name": "Buttons", "children": buttons}] + (extra_children or [])}

def listener(name, events, calls):
    return {"name": name, "components": [{"type": "EventListener", "events": events, "response": calls}]}

def has_template(name):
    return os.path.exists(os.path.join(ROOT, "content", name + ".json"))

def tiles(count, template):
    # Tiles made by the level-select templates; none until those templates exist.
    if not has_template(template): return []
    return [{"name": "Tile%d" % i, "template": template} for i in range(count)]

def from_template(obj):
    """The object made from its template, or an empty placeholder of the same name while the template does not exist."""
    if has_template(obj["template"]): return obj
    return {k: v for k, v in obj.items() if k != "template"}

def grid(name, count, template, pos, height, rows_visible_pad=30):
    return {
        "name": name, "position": list(pos),
        "components": [{"type": "ScrollRect", "content": ref("./Grid"), "size": [1000, height]}],
        "children": [{
            "name": "Grid", "position": [0, height / 2],
            "components": [{"type": "GridLayoutGroup", "cellSize": [180, 200], "spacing": [16, 18], "columns": 5,
                            "padding": {"top": rows_visible_pad, "bottom": rows_visible_pad}},
                           {"type": "LevelTileGrid", "unlockLevelDialogue": ref("#unlock")}],
            "children": tiles(count, template)}]}

def main_menu():
    normal = {
        "name": "NormalLevels", "id": "normalLevels",
        "children": [
            {"name": "Logo", "position": [0, 600], "components": [image("ui/logo", (780, 280), preserveAspect=True, raycastTarget=False),
                {"type": "TweenAnimation", "steps": [{"kind": "Scale", "to": [1.04, 1.04, 1], "duration": 1.4, "ease": "InOutSine", "loops": -1, "loopType": "Yoyo"}]}]},
            grid("Levels", NORMAL_LEVELS, "templates/ui/level_tile", (0, -95), 1000),
            wide("HalloweenButton", "ui/btn_wide_coral", (0, -700), "Halloween",
                 [ui("HideObject", ref("#normalLevels")), ui("ShowObject", ref("#halloweenLevels")), ui("OnHalloweenButtonPressed")], id="halloweenButton"),
        ]}
    halloween = {
        "name": "HalloweenLevels", "id": "halloweenLevels", "active": False,
        "children": [
            {"name": "Background", "components": [image("halloween/ui/bg_menu", (1080, 1920), raycastTarget=False)]},
            {"name": "Title", "position": [0, 560], "components": [text("Halloween", 120, (900, 170), "#ffb347", INK, outlineWidth=7), pulse(1.04, 1.1)]},
            grid("Levels", HALLOWEEN_LEVELS, "templates/ui/level_tile_halloween", (0, 120), 560, 20),
            button("Back", "ui/btn_back", (0, -420), [ui("HideObject", ref("#halloweenLevels")), ui("ShowObject", ref("#normalLevels")), ui("OnHalloweenBackButtonPressed")], 170, id="halloweenBack"),
        ]}
    top = [
        {"name": "StarTotal", "position": [-330, 850], "components": [image("ui/btn_wide_honey", (300, 110), raycastTarget=False)],
         "children": [{"name": "Star", "position": [-95, 4], "components": [image("ui/star", (90, 90), raycastTarget=False)]},
                      {"name": "Amount", "id": "starsAmount", "position": [40, 4], "components": [text("0", 62, (170, 90), "#ffffff", INK)]}]},
        button("Settings", "ui/btn_settings", (430, 850), [call("#settings", "Open", "GameSetting")], 140),
    ]
    return {"name": "MainMenu", "id": "mainMenu",
            "children": [{"name": "Background", "components": [image("ui/bg_menu", (1080, 1920), raycastTarget=False)]}, normal, halloween] + top}

def music():
    return from_template({"name": "Music", "id": "music", "position": [0, -850], "template": "templates/ui/music_selector",
                          "components": [{"type": "ScreenFollower", "screen": ref("#mainMenu")}]})

def gameplay_hud():
    buttons = {"name": "Buttons", "id": "gameplayButtons", "children": [
        button("Pause", "ui/btn_pause", (-420, 840), [ui("ActiveGameDialogue", ref("#pause"))], 150, id="pauseButton"),
        button("Hint", "ui/btn_hint", (260, 840), [ui("OnHintButtonClicked")], 150,
               children=[{"name": "AdIcon", "id": "hintAdIcon", "position": [52, -52], "components": [image("ui/ad_badge", (70, 70), raycastTarget=False)]}]),
        button("Skip", "ui/btn_skip", (430, 840), [ui("ActiveGameDialogue", ref("#skip"))], 150),
    ]}
    return {"name": "Gameplay", "id": "gameplay", "active": False, "children": [
        from_template({"name": "Clock", "id": "clock", "position": [-80, 840], "template": "templates/ui/clock"}),
        buttons]}

def dialogues():
    def badge_button(name, label, calls, pos=(0, -330)): return wide(name, "ui/btn_wide_honey", pos, label, calls, ad=True)
    return [
        dialogue("LevelComplete", "complete", "level_complete", [
            button("Home", "ui/btn_home", (-270, -400), [ui("OnFadeForHome")], 170),
            button("Reload", "ui/btn_reload", (0, -400), [ui("OnReloadButtonPressed", ref("#complete"))], 170),
            button("Next", "ui/btn_next", (270, -400), [ui("OnNextButtonPressed")], 200, id="nextButton", extra=[pulse()]),
        ]),
        dialogue("LevelFailed", "failed", "level_failed", [
            button("Home", "ui/btn_home", (-270, -400), [ui("OnFadeForHome")], 170),
            button("Reload", "ui/btn_reload", (0, -400), [ui("OnReloadButtonPressed", ref("#failed"))], 170, id="failedReload"),
            button("Skip", "ui/btn_skip", (270, -400), [ui("RewardForSkipLevel")], 170),
        ], [{"name": "Revive", "id": "revive", "children": [badge_button("MoreTime", "+60 seconds", [ui("RewardAdForTimer", ref("#failed"))], (0, -170))]},
            {"name": "Frame", "id": "failedFrame", "active": False, "position": [0, -170],
             "components": [text("Try again!", 64, (700, 120))]}]),
        dialogue("Pause", "pause", "pause", [
            close([ui("CloseActiveDialogue", ref("#pause"))]),
            wide("Resume", "ui/btn_wide", (0, -40), "Resume", [ui("CloseActiveDialogue", ref("#pause"))]),
            button("Home", "ui/btn_home", (-270, -300), [ui("OnFadeForHome")], 170),
            button("Reload", "ui/btn_reload", (0, -300), [ui("OnReloadButtonPressed", ref("#pause"))], 170),
            button("Settings", "ui/btn_settings", (270, -300), [call("#settings", "Open", "GameSetting")], 170),
        ]),
        dialogue("Skip", "skip", "skip", [
            close([ui("HideObject", ref("#skip")), ui("OnSkipLevelClose")]),
            badge_button("Watch", "Skip level", [ui("RewardForSkipLevel")]),
        ]),
        dialogue("HintOffer", "hintOffer", "hint_offer", [
            close([ui("CloseActiveDialogue", ref("#hintOffer"))]),
            badge_button("Watch", "Show hint", [ui("OnHintRewardButtonPressed")]),
        ]),
        dialogue("Hint", "hint", "hint", [close([ui("CloseActiveDialogue", ref("#hint"))])]),
        dialogue("UnlockLevel", "unlock", "unlock_level", [
            close([ui("HideObject", ref("#unlock"))]),
            badge_button("Watch", "Unlock", [ui("RewardAdForNewLevelUnlock")]),
        ]),
        dialogue("HalloweenAnnouncement", "announcement", "halloween_announcement", [
            close([ui("HideObject", ref("#announcement"))]),
            # Takes the player to the new levels, as the Halloween button does; the close button only closes.
            wide("Ok", "ui/btn_wide", (0, -400), "Let's go!", [ui("HideObject", ref("#announcement")), ui("HideObject", ref("#normalLevels")),
                                                             ui("ShowObject", ref("#halloweenLevels")), ui("OnHalloweenButtonPressed")]),
        ]),
        {"name": "Settings", "id": "settings", "template": "templates/ui/settings_panel", "active": False},
    ]

def fade():
    mask_open = [1100, 1100, 1]  # large enough that even the star's inner corners clear the screen
    return {"name": "Fade", "id": "fade",
            "components": [
                {"type": "FadingEffect", "fadingMask": ref("#fadeMask"), "fadeBg": ref("#fadeBg"),
                 "fadeStyle": ["ui/mask_circle", "ui/mask_star", "ui/mask_heart", "ui/mask_paw"],
                 "fadeBackgroundColors": ["#ff7b67", "#ffc857", "#4fb3a9", "#8e6bbf", "#5b3a29"]},
                {"type": "FadeCurtain", "animation": ref("#fadeMask"), "blocker": ref("#fadeBlocker"), "cover": ref("#fadeBg")}],
            "children": [
                # A big round backdrop that shows outside the mask: the hole closes as the mask shrinks.
                {"name": "Backdrop", "id": "fadeBg", "scale": 640,
                 "components": [{"type": "SpriteRenderer", "sprite": "ui/mask_circle", "sortingLayer": 300, "maskInteraction": "VisibleOutsideMask", "enabled": False}]},
                {"name": "Mask", "id": "fadeMask", "scale": mask_open,
                 "components": [{"type": "SpriteMask", "sprite": "ui/mask_circle"},
                                {"type": "TweenAnimation", "steps": [
                                    {"kind": "Scale", "id": "IN", "hasFrom": True, "from": mask_open, "to": [0, 0, 1], "duration": 0.5, "ease": "OutQuad", "playOnEnable": False,
                                     "onComplete": [call("#fade", "OnFadeOut", "FadingEffect"), call("#fadeMask", "Restart", "TweenAnimation", "OUT")]},
                                    {"kind": "Scale", "id": "OUT", "hasFrom": True, "from": [0, 0, 1], "to": mask_open, "duration": 0.5, "delay": 0.15, "ease": "InQuad", "playOnEnable": False}]}]},
                {"name": "Blocker", "components": [{"type": "Canvas", "sortingLayer": 300, "sortingOrder": 10}],
                 "children": [{"name": "Catch", "id": "fadeBlocker", "components": [image(None, (1400, 2400), color="#00000000", raycastTarget=False)]}]},
            ]}

def focus_pause():
    """Over the level while the window was left: game time holds until the first click.
    It lies above the fade's blocker: a fade that was running when the window was left stands
    still with the clock, and its blocker would otherwise take the click that lets it go on."""
    return {"name": "FocusPause", "components": [{"type": "Canvas", "sortingLayer": 400, "sortingOrder": 500},
                                                 {"type": "FocusPauseOverlay", "overlay": ref("./Shade")}], "children": [
        {"name": "Shade", "active": False, "components": [image(None, (1080, 1920), color="#2a1a2acc")], "children": [
            {"name": "Title", "position": [0, 60], "components": [text("Paused", 110, (900, 160), "#ffffff", INK, raycastTarget=False)]},
            {"name": "Hint", "position": [0, -80], "components": [text("Click to play on", 56, (900, 90), "#ffffff", raycastTarget=False)]}]}]}

def scene():
    events = ["OnFadeStart", "OnPlayButtonPressed", "OnNextButtonClicked", "OnReloadLevel", "OnHomeButtonPressed",
              "OnLevelComplete", "OnLevelFailed", "OnPauseButtonClicked", "OnPausePanelCloseButtonPressed"]
    lm = lambda m: call("#levels", m, "LevelManager")
    objects = [
        {"name": "EventsManager", "components": [{"type": "EventsManager", "gameEvents": events}]},
        {"name": "GameManager", "id": "game",
         "components": [{"type": "GameManager", "currentGameState": "MainMenu", "levelType": "Normal", "gameTimer": 180, "canShowAd": False}],
         "children": [listener("StateListener", ["OnPlayButtonPressed", "OnNextButtonClicked", "OnReloadLevel", "OnHomeButtonPressed",
                                                 "OnLevelComplete", "OnPauseButtonClicked", "OnPausePanelCloseButtonPressed"],
                               [call("#game", "OnGameStateChange", "GameManager")])]},
        {"name": "Listeners", "children": [
            listener("Fade", ["OnFadeStart"], [call("#fade", "OnFadeStart", "FadingEffect")]),
            listener("Play", ["OnPlayButtonPressed"], [lm("OnPlayButtonPressed"), ui("PlayButtonPressed")]),
            listener("Next", ["OnNextButtonClicked"], [lm("OnNextButtonPressed"), ui("PlayButtonPressed")]),
            listener("Reload", ["OnReloadLevel"], [lm("OnReloadLevel"), ui("PlayButtonPressed")]),
            listener("Home", ["OnHomeButtonPressed"], [lm("OnHomeButtonPressed"), ui("OnHomeButtonPressed")]),
            listener("Complete", ["OnLevelComplete"], [lm("OnLevelCompleted"), ui("OnLevelComplete")]),
            listener("Failed", ["OnLevelFailed"], [ui("OnLevelFailed")]),
        ]},
        {"name": "LevelManager", "id": "levels",
         "components": [{"type": "LevelManager", "levelHolder": ref("#holder"),
                         "levels": ["levels/normal/%d" % i for i in range(NORMAL_LEVELS)],
                         "halloweenLevels": ["levels/halloween/%d" % i for i in range(HALLOWEEN_LEVELS)]}]},
        {"name": "GameplayBackdrop", "id": "backdrop", "scale": 100,
         "components": [{"type": "SpriteRenderer", "sprite": "ui/bg_game", "sortingOrder": -100},
                        {"type": "GameplayBackdrop", "normal": "ui/bg_game", "halloween": "halloween/ui/bg_game"}]},
        {"name": "LevelHolder", "id": "holder", "position": [0, -40]},
        {"name": "Canvas", "components": [{"type": "Canvas"}], "children": [main_menu(), music(), gameplay_hud()] + dialogues() + [save_notice(), focus_pause()]},
        fade(),
        sounds(),
        {"name": "UIManager", "id": "ui", "components": [
            {"type": "UIManager",
             "mainMenu": ref("#mainMenu"), "gameplay": ref("#gameplay"), "gameplayButtons": ref("#gameplayButtons"),
             "levelCompleteDialogue": ref("#complete"), "levelFailedDialogue": ref("#failed"),
             "levelFailRevivePanel": ref("#revive"), "levelFailedFrame": ref("#failedFrame"),
             "pauseDialogue": ref("#pause"), "skipLevelDialogue": ref("#skip"),
             "hintPanel": ref("#hint"), "hintRewardPanel": ref("#hintOffer"), "hintAdIcon": ref("#hintAdIcon"),
             "hintIcon": ref("Canvas/Hint/Panel/Picture/Icon"),
             "rewardAdDialogueForLevel": ref("#unlock"), "starsAmount": ref("#starsAmount"),
             "levelCompleteIcon": ref("Canvas/LevelComplete/Panel/PictureFrame/Picture"),
             "levelFailedIcon": ref("Canvas/LevelFailed/Panel/PictureFrame/Picture"),
             "halloweenDialogue": ref("#announcement"), "gameMusicChanger": ref("#music") if has_template("templates/ui/music_selector") else None,
             "levels": [ref("Canvas/MainMenu/NormalLevels/Levels/Grid/Tile%d" % i) for i in range(NORMAL_LEVELS)] if has_template("templates/ui/level_tile") else []},
            {"type": "UIManagerBackKey", "fade": ref("#fade"), "steps": [
                {"when": ref("#settings"), "press": ref("Canvas/Settings/Panel/Close")},
                {"when": ref("#announcement"), "press": ref("Canvas/HalloweenAnnouncement/Buttons/Close")},
                {"when": ref("#unlock"), "press": ref("Canvas/UnlockLevel/Buttons/Close")},
                {"when": ref("#hint"), "press": ref("Canvas/Hint/Buttons/Close")},
                {"when": ref("#hintOffer"), "press": ref("Canvas/HintOffer/Buttons/Close")},
                {"when": ref("#skip"), "press": ref("Canvas/Skip/Buttons/Close")},
                {"when": ref("#pause"), "press": ref("Canvas/Pause/Buttons/Close")},
                {"when": ref("#complete"), "press": ref("Canvas/LevelComplete/Buttons/Home")},
                {"when": ref("#failed"), "press": ref("Canvas/LevelFailed/Buttons/Home")},
                {"when": ref("#gameplayButtons"), "press": ref("#pauseButton"), "onlyInGameplay": True},
                {"when": ref("#halloweenLevels"), "press": ref("#halloweenBack")},
            ]}]},
    ]
    return {"objects": objects}

if __name__ == "__main__":
    path = os.path.join(ROOT, "content", "scenes", "game.json")
    with open(path, "w") as f:
        f.write("// The game scene (build index 1). Written by tools/scenes/game.py: edit that, then run it.\n")
        f.write(json.dumps(scene(), indent=1))
        f.write("\n")
    print("wrote", path)
