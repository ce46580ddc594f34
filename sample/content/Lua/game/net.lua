-- The sample's messages: JSON bodies on the two connections, and the requests whose replies come back once.

local json = require("cjson.safe")

Gate, Home = 0, 1
local JSON = 1

-- Hands the decoded body of every message of that id to the function.
function On(id, handler)
    lua_core.handlers[id] = function(_, format, body)
        handler(format == JSON and json.decode(body or "") or body)
    end
end

function Send(connection, id, value)
    if QF.NetCheck(connection) then
        QF.NetSend(connection, id, JSON, json.encode(value or {}))
    end
end

-- Sends a request; the function takes the decoded reply. Gives the request's id, or 0 when nothing was sent.
function Request(connection, id, value, onReply)
    if not QF.NetCheck(connection) then
        return 0
    end
    local request = QF.NetSend(connection, id, JSON, json.encode(value or {}), true)
    if request ~= 0 then
        lua_core.replies[request] = function(_, _, body)
            onReply(json.decode(body or "") or {})
        end
    end
    return request
end

-- Stops waiting for the reply to a request: its function is not called, even if the reply comes.
function Forget(request)
    lua_core.replies[request] = nil
end

function Connect(connection, address, seconds)
    local host, port = address:match("^(.*):(%d+)$")
    if QF.NetCheck(connection) then
        QF.NetClose(connection)
    end
    QF.NetCreate(connection, host, tonumber(port), seconds)
end

-- The local message of each connect (1), failed connect (-1) and close by the server (-2).
On(1001, function(message)
    game_login.OnConnection(message.type, message.ret)
end)
