namespace Nimbrel;

/// <summary>The base of the records that configure a connector.</summary>
public abstract class ConnectorInitInfoBase : HalvexBufferBase;
