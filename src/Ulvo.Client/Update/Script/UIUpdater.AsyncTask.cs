namespace Ulvo.Update;

public sealed partial class UIUpdater
{
    /// <summary>
    /// How a long-running tool reports to the step protocol. Downloads end their tasks on worker threads; the main
    /// thread only polls, so the three fields change together under one small lock.
    /// </summary>
    public class AsyncTask
    {
        private readonly Lock _lock = new();
        private bool _isRunning = true;
        private bool _hasError;
        private string? _errMsg;

        public bool isRunning
        {
            get
            {
                lock (_lock)
                    return _isRunning;
            }
        }

        public bool hasError
        {
            get
            {
                lock (_lock)
                    return _hasError;
            }
        }

        public string? errMsg
        {
            get
            {
                lock (_lock)
                    return _errMsg;
            }
        }

        public void finished() => End(error: false, null);

        public void setError(string? message) => End(error: true, message);

        private protected void Restart()
        {
            lock (_lock)
                (_isRunning, _hasError, _errMsg) = (true, false, "");
        }

        private protected void Stop()
        {
            lock (_lock)
                _isRunning = false;
        }

        private void End(bool error, string? message)
        {
            lock (_lock)
                (_isRunning, _hasError, _errMsg) = (false, error, error ? message : _errMsg);
        }
    }
}
