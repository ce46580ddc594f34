namespace Ulvo.Tables;

/// <summary>An action of the player's; the framework knows only its id.</summary>
public sealed class mb_data_opt_action : MBDefineInt<mb_data_opt_action>;
