namespace Ulvo.Tables;

/// <summary>Ties a table's record type and container to the function that loads one of its lines.</summary>
/// <param name="mapping">The titles of the columns, which the load function reads by their place here.</param>
public sealed record MBInfo(Type type, MBTable table, string[] mapping, MBInfo.LoadLineEvent load)
{
    public delegate MBLine LoadLineEvent(MBContext context);
}
