using System.Text;

namespace Ulvo.Sample.Server;

/// <summary>
/// Passes each chat voice message (2455) on to every other client of the game server, with the sender's name and a
/// table id behind the voice, as the client reads it: channel, voice, a 33-byte name, an int32 and 28 spare bytes.
/// </summary>
public sealed class ChatVoiceRelay(MessageService home)
{
    public const int ChatVoice = 2455;
    public const int NameBytes = 33;
    public const int SpareBytes = 28;

    /// <summary>The table id that the sample puts on every relayed message.</summary>
    public const int ExcelId = 1;

    public void Serve() => home.On(ChatVoice, Relay);

    private void Relay(Session sender, Message message)
    {
        if (message.Body.Length < 1)
            return;
        int number = Array.IndexOf(home.Sessions, sender) + 1;
        Message relayed = Message.Raw(
            ChatVoice,
            body =>
            {
                body.Write(message.Body);
                var name = new byte[NameBytes];
                Encoding.UTF8.GetBytes($"player{number}", name);
                body.Write(name);
                body.Write(ExcelId);
                body.Write(new byte[SpareBytes]);
            }
        );
        foreach (Session session in home.Sessions)
            if (session != sender)
                session.Send(relayed);
    }
}
