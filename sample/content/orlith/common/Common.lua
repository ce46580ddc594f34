-- The sample activity: a notice panel with a picture, a greeting to the broker and the broker's pushes passed on.
local cjson = require "cjson"
local Host = com.veldra.orlith.HostInterface

Common = Common or {}

local waiting = {}
local lastCallId = 0

local function ask(onReply)
    lastCallId = lastCallId + 1
    waiting[lastCallId] = onReply
    return lastCallId
end

local function tellGame(kind, content)
    Host.LuaCallGame(cjson.encode({ type = kind, content = content }))
end

local function childNamed(object, name)
    local transform = object.Transform
    for i = 0, transform.ChildCount - 1 do
        local child = transform:GetChild(i).GameObject
        if child.Name == name then
            return child
        end
    end
    return nil
end

local function showNotice()
    if Host.GetPanel("Notice") ~= nil then
        return
    end
    Host.CreatePanel(ask(function(reply)
        local answer = cjson.decode(reply)
        if answer.RetCode ~= "0" then
            tellGame("activityError", reply)
            return
        end
        local panel = Host.GetPanel("Notice")
        local banner = childNamed(panel, "Banner")
        local url = Host.GetRemoteConfig():GetAssetPath("banner.png")
        Host.ShowImage("Notice", url, banner, false, ask(function(shown)
            tellGame("activityShown", shown)
        end))
    end), "Notice")
end

function Common.CommandFromGame(json)
    local message = cjson.decode(json)
    if message.type == "open" then
        showNotice()
    elseif message.type == "close" then
        Host.DestroyPanel("Notice")
    end
end

function Common.ExecuteCallback(callId, json, timestamp)
    if callId == 0 then
        tellGame("activityPush", json)
        return
    end
    local onReply = waiting[callId]
    waiting[callId] = nil
    if onReply ~= nil then
        onReply(json)
    end
end

function Common.LuaGC()
    collectgarbage("collect")
end

Host.CallBroker(ask(function(reply)
    tellGame("activityReply", reply)
end), cjson.encode({ hello = "activity" }), 9000)
