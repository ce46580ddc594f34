using System.Text;
using Ulvo.Audio;

namespace Ulvo.Lua;

/// <summary>What scripts see of the chat's voice messages: the report of received ones, and playing them.</summary>
public sealed class LuaReg_Speaker : LuaReg
{
    public static void Reg()
    {
        using RegObjectX<Speaker> type = RegX<Speaker, Behaviour>(
            "Glyphon.Speaker",
            "Records, sends, receives and plays short voice messages of the chat."
        );
        ClassType<Speaker>();
        type.Property<LuaFunction?>(
            "AddVoice",
            "(index, channel, name, excelid) The function told of each received voice message.",
            null,
            (self, function) =>
                self
                    .GameObject.GetComponent<Speaker>()
                    ?.SetAddVoice(
                        function == null
                            ? null
                            // The name goes as its bytes: a text would end at the first zero of its padding.
                            : (index, channel, name, excelid) =>
                                function.Call(
                                    index,
                                    channel,
                                    new LuaStringBuffer(Encoding.UTF8.GetBytes(name)),
                                    excelid
                                )
                    )
        );
        type.MethodV(
            "Play",
            "(index) Plays the received voice message of that number.",
            (Speaker self, int index) => self.Play(index)
        );
    }
}
