namespace Quorvel.ZentromAutomation;

/// <summary>How a command went, by the numbers that the tools use.</summary>
public enum ResponseStatus
{
    SUCCESS = 0,
    NO_SUCH_CMD = 1,

    /// <summary>Known to the tools; the agent closes a connection whose request does not decode instead.</summary>
    UNPACK_ERROR = 2,
    UN_KNOW_ERROR = 3,
    GAMEOBJ_NOT_EXIST = 4,
    COMPONENT_NOT_EXIST = 5,
    NO_SUCH_HANDLER = 6,
    REFLECTION_ERROR = 7,
    NO_SUCH_RESOURCE = 8,
}
