using Ulvo.App;

namespace Ulvo.Update;

public sealed partial class UIUpdater
{
    public static partial class UpdateAuxFunc
    {
        /// <summary>
        /// Streams a response body into its target file through one small buffer, on a worker thread. With an expected
        /// size it succeeds only when the file has exactly that length, so a cut body never passes as complete, and it
        /// stops as soon as a body runs past it.
        /// </summary>
        public sealed class StreamCopyHelper : AsyncTask, IDisposable
        {
            private const int BufferSize = 2048;

            private static StreamCopyHelper? s_inForce;

            private readonly byte[] _buffer = new byte[BufferSize];
            private readonly Lock _streamLock = new();
            private Stream? _input;
            private Stream? _output;
            private int _countOfFinished;
            private long _expectedSize = -1;
            private bool _disposed;

            public StreamCopyHelper() => s_inForce = this;

            /// <summary>The copy task of the running update protocol.</summary>
            public static StreamCopyHelper? inForce => s_inForce;

            /// <summary>Bytes of the target file written so far, counting those that it held before.</summary>
            public int countOfFinished => Volatile.Read(ref _countOfFinished);

            /// <param name="expectedSize">The length the file must reach; below 1 when unknown.</param>
            public void startCopy(Stream input, Stream output, int count, long expectedSize = -1)
            {
                if (!TryStartCopy(input, () => output, count, expectedSize))
                    output.Dispose();
            }

            /// <summary>
            /// Opens the output and starts copying, unless the task has been disposed: an ended updater writes nothing
            /// more, so the input is then closed and the output never opened.
            /// </summary>
            internal bool TryStartCopy(Stream input, Func<Stream> openOutput, int count, long expectedSize)
            {
                lock (_streamLock)
                {
                    if (_disposed)
                    {
                        input.Dispose();
                        return false;
                    }
                    (_input, _output, _expectedSize) = (input, openOutput(), expectedSize);
                    Volatile.Write(ref _countOfFinished, count);
                    Restart();
                }
                _ = Task.Run(CopyAsync);
                return true;
            }

            /// <summary>Stops copying; the read under way ends without a word.</summary>
            public void stop() => Stop();

            /// <summary>Ends the task without error; used when the file was already complete.</summary>
            public void complete() => finished();

            public void Dispose()
            {
                lock (_streamLock)
                    _disposed = true;
                Stop();
                if (s_inForce == this)
                    s_inForce = null;
                CloseStreams();
            }

            private async Task CopyAsync()
            {
                Stream? input;
                Stream? output;
                lock (_streamLock)
                    (input, output) = (_input, _output);
                if (input is null || output is null)
                    return;
                while (true)
                {
                    int read;
                    try
                    {
                        read = await input.ReadAsync(_buffer).ConfigureAwait(false);
                    }
                    catch (Exception exception)
                        when (exception
                                is IOException
                                    or HttpRequestException
                                    or ObjectDisposedException
                                    or OperationCanceledException
                        )
                    {
                        if (!isRunning)
                        {
                            LetGo(input, output);
                            return;
                        }
                        // The reason goes to the error log; update scripts are told of a failed read by an empty text.
                        AppLog.Error("got error: {0}", exception.Message);
                        Fail("");
                        return;
                    }
                    if (!isRunning)
                    {
                        LetGo(input, output);
                        return;
                    }
                    if (read == 0)
                    {
                        Finish();
                        return;
                    }
                    // A body that runs past the expected size is no longer that file, however long it would go on.
                    if (_expectedSize >= 1 && countOfFinished + read > _expectedSize)
                    {
                        Fail($"the file has more than {_expectedSize} bytes");
                        return;
                    }
                    try
                    {
                        await output.WriteAsync(_buffer.AsMemory(0, read)).ConfigureAwait(false);
                    }
                    catch (Exception exception)
                        when (exception is IOException or UnauthorizedAccessException or ObjectDisposedException)
                    {
                        if (isRunning)
                            Fail(exception.Message);
                        return;
                    }
                    Interlocked.Add(ref _countOfFinished, read);
                }
            }

            private void Finish()
            {
                CloseStreams();
                long expected = _expectedSize;
                int count = countOfFinished;
                if (expected >= 1 && count != expected)
                    setError($"the file has {count} of {expected} bytes");
                else
                    finished();
            }

            private void Fail(string message)
            {
                CloseStreams();
                setError(message);
            }

            // A stopped copy lets its file and its connection go, unless a new copy has taken them over meanwhile.
            private void LetGo(Stream input, Stream output)
            {
                lock (_streamLock)
                {
                    if (_input != input || _output != output)
                        return;
                    input.Dispose();
                    output.Dispose();
                    (_input, _output) = (null, null);
                }
            }

            private void CloseStreams()
            {
                lock (_streamLock)
                {
                    _input?.Dispose();
                    _output?.Dispose();
                    (_input, _output) = (null, null);
                }
            }
        }
    }
}
