using Ulvo.Audio;
using Ulvo.Testing;

namespace Ulvo.Client.Tests.Audio.Voice;

public sealed class SpeakerScriptTests : LuaTest
{
    [Fact]
    public void A_received_message_reaches_the_script_with_its_whole_padded_name()
    {
        var chat = new GameObject("chat");
        chat.AddComponent<AudioSource>();
        Speaker speaker = chat.AddComponent<Speaker>();
        SetGlobal("speaker", speaker);
        Run("speaker.AddVoice = function(index, channel, name, excelid) got = { index, channel, name, excelid } end");

        speaker.NetAddVoice(2455, [7, 1, 2, .. "x"u8, .. new byte[32], 5, 0, 0, 0, .. new byte[28]]);

        Assert.Equal("1 7 33 5", Eval<string>("got[1] .. ' ' .. got[2] .. ' ' .. #got[3] .. ' ' .. got[4]"));
        Assert.Equal("x", Eval<string>("got[3]:sub(1, 1)"));
    }
}
