-- The screens' texts in the chosen language, and the switch between the sample's two languages.
--
--   ui_text.T(key, ...)            the text of that key, with {0}, {1} ... replaced by the arguments; the key when missing
--   ui_text.Language()             "en" or "zh_cn"
--   ui_text.SetLanguage(name)      switches, keeps the choice for the next start, and refreshes every open screen;
--                                  false when the choice could not be kept, though it applies all the same
--   ui_text.Keep()                 keeps the present language for the next start; false when it cannot
--   ui_text.Apply(root, map)       sets each label at a path below root to the text of its key: { ["a/b"] = "key" }
--   ui_text.OnChange(name, fn)     calls fn() after each switch; fn nil forgets it
--
-- A table is read as the client reads its own: the Chinese base first and the chosen language over it.

Languages = { "en", "zh_cn" }

local BASE = "zh_cn"
local FILE = "ui"
local texts
local current
local listeners = {}

local function parse(into, name)
    local raw = QF.LoadResourceText("Assets/Art/lang/res/" .. name .. "/text/" .. FILE .. ".txt")
    if not raw then
        return
    end
    local first = true
    for line in string.gmatch(raw, "[^\r\n]+") do
        if first then
            first = false
            line = string.gsub(line, "^\239\187\191", "")
        else
            local key, text = string.match(line, "^([^\t]+)\t(.*)$")
            if key then
                into[key] = (string.gsub(text, "\\n", "\n"))
            end
        end
    end
end

local function load(name)
    local read = {}
    parse(read, BASE)
    if name ~= BASE then
        parse(read, name)
    end
    texts, current = read, name
end

function Language()
    if not current then
        local chosen = QF.global.langName
        load((chosen == "zh_cn") and "zh_cn" or "en")
    end
    return current
end

function T(key, ...)
    Language()
    local text = texts[key] or key
    local args = { ... }
    if #args > 0 then
        text = string.gsub(text, "{(%d+)}", function(i)
            local value = args[tonumber(i) + 1]
            return value ~= nil and tostring(value) or ""
        end)
    end
    return text
end

-- The client reads the choice from there when it next starts.
local function save(name)
    if not QF.IsDir("cfg") then
        QF.VerifyDir(QF.global.dataPath .. "cfg")
    end
    QF.SaveDataText("cfg/lang.db", name)
end

function Keep()
    local kept, problem = pcall(save, Language())
    if not kept then
        QF.LogWarning("ui_text: the language is not kept: {0}", tostring(problem))
    end
    return kept
end

function SetLanguage(name)
    if name ~= "en" and name ~= "zh_cn" then
        return true
    end
    load(name)
    local kept = Keep()
    for _, fn in pairs(listeners) do
        QF.PCall(fn)
    end
    return kept
end

function OnChange(name, fn)
    listeners[name] = fn
end

function Apply(root, map)
    for path, key in pairs(map) do
        local target = root:GO_Find(path)
        if target then
            target.UILabel_text = T(key)
        else
            QF.LogWarning("ui_text: no label {0}", path)
        end
    end
end
