/*
 * Creates a test room through the library and reads back its users. Initialize sends the encoded
 * room description, Update drives the library, and the two properties report progress. The object
 * holds no state of its own, so every instance works on the same library-side room.
 */
using Library = Ulvo.Platform.Cloud.NimbrelLibrary;

namespace Nimbrel.LockStep;

/// <summary>Makes test rooms on the lock-step service.</summary>
public sealed class LockStepTest
{
    private const int DetailBuffer = 102400;

    public bool Initialize(string url, LockStepCreateRoomInitInfo? initInfo)
    {
        byte[]? bytes = null;
        // The order matters: Encode fills bytes, which the library call then measures.
        return initInfo != null
            && initInfo.Encode(ref bytes)
            && Library.nimbrel_lockstep_test_init_create_room(url, bytes, bytes.Length);
    }

    public bool IsCreatingRoom => Library.nimbrel_lockstep_test_is_creating_room();

    public bool IsFinishedCreated => Library.nimbrel_lockstep_test_finished_created_room();

    public LockStepRoomUserCollection? GetRoomUserCollection()
    {
        var buffer = new byte[DetailBuffer];
        if (!Library.nimbrel_lockstep_test_get_room_detail_info(buffer, buffer.Length))
            return null;
        var users = new LockStepRoomUserCollection();
        return users.Decode(buffer) ? users : null;
    }

    public void Update() => Library.nimbrel_loackstep_test_update();
}
