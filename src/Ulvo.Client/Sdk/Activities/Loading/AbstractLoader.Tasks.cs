/*
 * Ties the URLs of one load request to the callback waiting on them. The loader's task routine
 * polls IsFinished every frame, takes a finished task off its list and only then runs
 * ExecuteLoadedCallback, so a callback may queue new loads. Nothing is copied here: both methods
 * read the loader's loaded and failed sets live.
 */
namespace Ulvo.Sdk;

public abstract partial class AbstractLoader
{
    /// <summary>A completion that waits for its URLs; a failed URL means no callback at all.</summary>
    public abstract class Task(AbstractLoader loader)
    {
        protected readonly AbstractLoader _loader = loader;
        protected bool _isSuccessful = true;

        public abstract bool IsFinished();

        public abstract void ExecuteLoadedCallback();
    }

    public sealed class SingleTask(AbstractLoader loader, string url, Action<string>? callback) : Task(loader)
    {
        private readonly string _url = url;
        private readonly Action<string>? _callback = callback;

        public override bool IsFinished() => _loader.IsLoaded(_url) || _loader.IsFailed(_url);

        public override void ExecuteLoadedCallback()
        {
            if (_loader.IsFailed(_url))
            {
                _isSuccessful = false;
                return;
            }
            _callback?.Invoke(_url);
        }
    }

    public sealed class BatchTask(AbstractLoader loader, List<string> urlList, Action<List<string>>? callback)
        : Task(loader)
    {
        private readonly List<string> _urlList = urlList;
        private readonly Action<List<string>>? _callback = callback;

        /// <summary>
        /// An empty list is finished at once, and its callback then receives that empty list.
        /// </summary>
        public override bool IsFinished() => _urlList.TrueForAll(url => _loader.IsLoaded(url) || _loader.IsFailed(url));

        public override void ExecuteLoadedCallback()
        {
            // One failure among three URLs withholds the callback for all three, yet only after
            // the other two have ended as well.
            if (_urlList.Exists(_loader.IsFailed))
            {
                _isSuccessful = false;
                return;
            }
            _callback?.Invoke(_urlList);
        }
    }
}
