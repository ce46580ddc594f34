namespace Ulvo.Sample.Art.Interface;

/// <summary>The plain white picture that underlines and strikes through HTML text, tinted by the text's colour.</summary>
internal static class ChatSet
{
    private const int Size = 8;

    public static void Write(ArtFolder folder) =>
        folder.WritePicture("GUI/res/Atlas/chat/tex/chat_set.png", Size, Size, _ => Vector4.One);
}
