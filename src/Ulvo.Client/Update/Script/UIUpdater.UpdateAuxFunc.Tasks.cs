/*
 * Starts the tasks that the step protocol waits for. A script call to startDownloadFile or
 * showDialog puts a task in the updater's asynTask, and doUpdate polls it after the step returns.
 * StartDownload compares the file's length with the expected size, then either completes at once
 * or begins an HttpTask, whose worker thread later puts the protocol's StreamCopyHelper in
 * asynTask. A dialog's task runs until the script calls closeDialog.
 */
using static Ulvo.Lua.LuaApi;

namespace Ulvo.Update;

// The tools that start a task for the step protocol to poll: a download, and a dialog.
public sealed partial class UIUpdater
{
    public static partial class UpdateAuxFunc
    {
        private static int startDownloadFile(nint L)
        {
            if (
                Text(L, 1) is not { } url
                || Text(L, 2) is not { } path
                || Updater is not { } updater
                || updater == null
            )
                return 0;
            // Anything but a number means an unknown size, -1, which makes StartDownload fetch the
            // whole file.
            long expected = lua_type(L, 3) == LUA_TNUMBER ? (long)ToWholeNumber(L, 3) : -1;
            NormalLog(string.Format("download {0}", url));
            StartDownload(updater, url, path, expected);
            return 0;
        }

        /// <summary>Resumes the file from its length when the size is known; fetches it whole otherwise.</summary>
        internal static void StartDownload(UIUpdater updater, string url, string path, long expectedSize)
        {
            StreamCopyHelper? copy = StreamCopyHelper.inForce;
            HttpTask? task = null;
            try
            {
                // Thrown inside the try so that a refusal reaches the script like a failed
                // download, through onDownloadFinished.
                if (!IsOwnFile(path, "startDownloadFile"))
                    throw new ArgumentException("the file would lie outside the update folders");
                if (expectedSize < 1 && File.Exists(path))
                    File.Delete(path);
                // Opening creates a missing file, whose length is then 0. With 1000 bytes
                // expected, a file of 1200 is deleted and fetched from 0, one of 1000 completes
                // without a request, and one of 400 resumes at offset 400.
                long offset;
                using (var file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.Read))
                    offset = file.Length;
                if (expectedSize >= 1 && offset > expectedSize)
                {
                    File.Delete(path);
                    offset = 0;
                }
                if (expectedSize >= 1 && offset == expectedSize)
                {
                    updater.asynTask = copy;
                    copy?.complete();
                    return;
                }
                task = new HttpTask(url, path, offset, expectedSize, current => updater.asynTask = current);
                // Both fields are set before Begin: its worker may hand over to the copy at any
                // moment, and a later assignment would put back the HttpTask, which is not marked
                // as ended by the handover, so the polling would never stop.
                updater.asynTask = task;
                updater._download = task;
                task.Begin(copy ?? throw new InvalidOperationException("no update protocol is running"));
            }
            catch (Exception exception)
                when (exception
                        is IOException
                            or UnauthorizedAccessException
                            or ArgumentException
                            or UriFormatException
                            or InvalidOperationException
                )
            {
                task?.Abort();
                ErrorLog(
                    string.Format("download got exception: ({0}){1}", exception.GetType().Name, exception.Message)
                );
                // The copy stands in for the failed task: doUpdate finds it ended with an error
                // and passes the message to onDownloadFinished.
                updater.asynTask = copy;
                copy?.setError(exception.Message);
            }
        }

        private static int showDialog(nint L)
        {
            if (lua_gettop(L) < 2 || Text(L, 1) is not { } message || !lua_istable(L, 2))
                return 0;
            if (Updater is not { } updater || updater == null)
                return 0;
            // Each argument from the second on becomes one button, so a message and two tables
            // give two. A later argument that is no table still makes a button, without text or
            // function.
            var buttons = new List<(string? Text, string? Function)>();
            for (int i = 2, top = lua_gettop(L); i <= top; i++)
                buttons.Add((Field(L, i, "text"), Field(L, i, "func")));
            updater.ShowDialog(message, buttons);
            return 0;
        }

        private static int closeDialog(nint L)
        {
            if (Updater is { } updater && updater != null)
                updater.CloseDialog();
            return 0;
        }

        private static string? Field(nint L, int index, string key)
        {
            if (!lua_istable(L, index))
                return null;
            lua_getfield(L, index, key);
            // lua_isstring also accepts numbers, unlike Text, so a field holding 5 is read as "5".
            string? value = lua_isstring(L, -1) ? lua_tostring(L, -1) : null;
            lua_pop(L, 1);
            return value;
        }
    }

    private void ShowDialog(string message, List<(string? Text, string? Function)> buttons)
    {
        if (m_DialogText != null)
            m_DialogText.Text = message;
        if (m_DialogButtons != null)
        {
            Transform container = m_DialogButtons.Transform;
            // Counting down keeps the remaining indexes valid should a destroyed child leave the
            // container at once.
            for (int i = container.ChildCount - 1; i >= 0; i--)
                Destroy(container.GetChild(i)!.GameObject);
            if (m_DialogBtnTemplate != null)
                foreach ((string? text, string? function) in buttons)
                    AddButton(container, text, function);
        }
        if (m_Dialog != null)
            m_Dialog.SetActive(true);
        asynTask = new UpdateAuxFunc.DialogTask();
    }

    private void AddButton(Transform container, string? text, string? function)
    {
        CanvasButton button = Object.Clone(m_DialogBtnTemplate!, container);
        if (button.GetComponent<ButtonCallLua>() is { } call && call != null)
            call.luaFunction = function ?? "";
        if (button.Transform.Find("Text")?.GetComponent<CanvasText>() is { } label && label != null)
            label.Text = text;
        button.GameObject.SetActive(true);
    }

    private void CloseDialog()
    {
        if (m_Dialog != null)
            m_Dialog.SetActive(false);
        // Other tasks stay untouched, so a call during a download only hides the panel.
        if (asynTask is UpdateAuxFunc.DialogTask dialog)
            dialog.finished();
    }
}
