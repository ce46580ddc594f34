namespace Ulvo.Native.AudioBanks;

/// <summary>What a call of the sound system answers; 0 is success, and every other value is printed by its name.</summary>
public enum SoundResult
{
    OK = 0,
    ERR_INVALID_HANDLE = 30,
    ERR_INVALID_PARAM = 31,
    ERR_FILE_NOTFOUND = 18,
    ERR_FILE_BAD = 13,
    ERR_FORMAT = 25,
    ERR_EVENT_NOTFOUND = 74,
    ERR_NOTREADY = 46,
    ERR_UNINITIALIZED = 67,
    ERR_INITIALIZED = 33,
    ERR_BANK_ALREADY_LOADED = 76,
}
