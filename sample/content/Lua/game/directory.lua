-- The server directory tells this module when it is connected.

function OnVdirConnect()
    game_login.OnDirectory()
end
