-- The client stops the automatic quest walk when the player walks or taps the ground. The sample has no quests.

function Stop() end
