namespace Ulvo.Update;

public sealed partial class UIUpdater
{
    public static partial class UpdateAuxFunc
    {
        /// <summary>A dialog on screen; a button handler of the script ends it with <c>closeDialog</c>.</summary>
        public sealed class DialogTask : AsyncTask;
    }
}
