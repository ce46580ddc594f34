-- What the client asks about the other players when it chooses whom to show. The sample has no friends and no
-- notices, so the players nearest to one's own are shown first.

function HaveHotNotify(player)
    return false
end

function IsMyFriend(player)
    return false
end
