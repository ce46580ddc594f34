namespace Nimbrel;

/// <summary>How a route names its server.</summary>
public enum RouteType
{
    None = 0,
    Zone = 1,
    Server = 2,
    LoginPosition = 3,
    Name = 4,
}
