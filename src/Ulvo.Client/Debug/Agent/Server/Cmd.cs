namespace Quorvel.ZentromAutomation;

/// <summary>The commands that a testing tool sends, by the numbers that the tools use.</summary>
public enum Cmd
{
    EXIT = 0,
    GET_VERSION = 100,
    FIND_ELEMENTS = 101,
    FIND_ELEMENT_PATH = 102,
    GET_ELEMENTS_BOUND = 103,
    GET_ELEMENT_WORLD_BOUND = 104,
    GET_UI_INTERACT_STATUS = 105,
    GET_CURRENT_SCENE = 106,
    GET_ELEMENT_TEXT = 107,
    GET_ELEMENT_IMAGE = 108,
    GET_REGISTERED_HANDLERS = 109,
    CALL_REGISTER_HANDLER = 110,
    SET_INPUT_TEXT = 111,
    GET_OBJECT_FIELD = 112,
    FIND_ELEMENTS_COMPONENT = 113,
    SET_CAMERA_NAME = 114,
    GET_COMPONENT_METHODS = 115,
    CALL_COMPONENT_MOTHOD = 116,
    HANDLE_TOUCH_EVENTS = 200,
    DUMP_TREE = 300,
    FIND_ELEMENT_BY_POS = 301,
    GET_FPS = 400,
    GET_TRAFFIC_DATA = 401,
    ENTER_RECORD = 500,
    LEAVE_RECORD = 501,

    /// <summary>Sent by the agent while a tool records; never a request.</summary>
    TOUCH_NOTIFY = 502,
}
