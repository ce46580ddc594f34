-- The settings: music, sound and names on or off, and the language. A choice applies at once; where the data folder
-- cannot keep it, the player is told, once, that it lasts only until the game closes.
--
--   ui_settings.Open(args)    args.onClose() after it has closed; args.onNames(on) when names are switched
--   ui_settings.Close()

QF.LoadModule("ui_text")
QF.LoadModule("ui_screens")
QF.LoadModule("ui_msgbox")

local NAME = "ui_settings"
local TEXTS = {
    ["middle/window/title"] = "settings_title",
    ["middle/music/text"] = "settings_music",
    ["middle/sound/text"] = "settings_sound",
    ["middle/names/text"] = "settings_names",
    ["middle/language"] = "settings_language",
    ["middle/english/text"] = "language_en",
    ["middle/chinese/text"] = "language_zh_cn",
    ["middle/done/text"] = "settings_done",
}

-- The open screen's arguments, and whether the player was told that a choice is not kept, kept in the module's table,
-- so that a live start that runs this file again finds it as the game left it.
known = known or { args = {}, toldNotKept = false }

-- The switches keep themselves in the client's record, which says nothing of a failed save, so the language is saved
-- again beside them: what cannot keep the one cannot keep the other.
local function kept(saved)
    if not saved and not known.toldNotKept then
        known.toldNotKept = true
        ui_msgbox.Show("settings_not_kept")
    end
end

ui_screens.Closable(NAME, function() Close() end)
ui_screens.HoldKeys(NAME)

local function toggle(go, path, on, changed)
    local control = go:GO_Find(path):GO_GetComponent("UIToggle")
    control:Set(on, false)
    control.onChange = function()
        changed(control.value)
        kept(ui_text.Keep())
    end
end

function Open(given)
    local go = ui_screens.Open(NAME)
    if not go then
        return nil
    end
    known.args = given or {}
    toggle(go, "middle/music", QF.GetMusicEnable(), QF.SetMusicEnable)
    toggle(go, "middle/sound", QF.GetSoundEnable(), QF.SetSoundEnable)
    toggle(go, "middle/names", QF.GetShowPNameEnable(), function(on)
        QF.SetShowPNameEnable(on)
        if known.args.onNames then
            known.args.onNames(on)
        end
    end)
    ui_screens.Listen(go:GO_Find("middle/english"), function() kept(ui_text.SetLanguage("en")) end)
    ui_screens.Listen(go:GO_Find("middle/chinese"), function() kept(ui_text.SetLanguage("zh_cn")) end)
    ui_screens.Listen(go:GO_Find("middle/done"), Close)
    ui_screens.Listen(go:GO_Find("middle/close"), Close)
    go:GO_Find("middle/close/text").UILabel_text = "X"
    ui_text.OnChange(NAME, Refresh)
    Refresh()
    return go
end

function Refresh()
    local go = ui_screens.Get(NAME)
    if not go then
        return
    end
    ui_text.Apply(go, TEXTS)
    local language = ui_text.Language()
    go:GO_Find("middle/english").UISprite_color = language == "en" and Color.New(1, 1, 1, 1) or Color.New(0.55, 0.55, 0.55, 1)
    go:GO_Find("middle/chinese").UISprite_color = language == "zh_cn" and Color.New(1, 1, 1, 1) or Color.New(0.55, 0.55, 0.55, 1)
end

function Close()
    local onClose = known.args.onClose
    ui_text.OnChange(NAME, nil)
    ui_screens.Close(NAME)
    known.args = {}
    if onClose then
        onClose()
    end
end
