-- The guide arrows at the edge of the screen. The sample has no dungeons and no teams, so they stay hidden.

function ShowCopyArrow(show) end

function ChgCopyArrowAngle(degrees) end

function ShowTeamArrow(slot, x, y) end
