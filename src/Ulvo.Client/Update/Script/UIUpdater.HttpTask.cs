using System.Net;

namespace Ulvo.Update;

public sealed partial class UIUpdater
{
    public static partial class UpdateAuxFunc
    {
        /// <summary>
        /// One HTTP download into a file, resumed from the file's length. A body is appended only when the server
        /// answers with the range that was asked for; a whole body replaces the file.
        /// </summary>
        public sealed class HttpTask : AsyncTask
        {
            private static readonly HttpClient Client = new() { Timeout = Timeout.InfiniteTimeSpan };

            private readonly CancellationTokenSource _abort = new();
            private readonly Action<AsyncTask> _makeCurrent;

            /// <param name="makeCurrent">Hands the copy on to the protocol once the body is flowing.</param>
            internal HttpTask(
                string url,
                string filePath,
                long offset,
                long expectedSize,
                Action<AsyncTask> makeCurrent
            )
            {
                this.filePath = filePath;
                this.offset = offset;
                this.expectedSize = expectedSize;
                _makeCurrent = makeCurrent;
                request = new HttpRequestMessage(HttpMethod.Get, url);
                request.Headers.Range = new System.Net.Http.Headers.RangeHeaderValue(offset, null);
            }

            public string filePath { get; }
            public HttpRequestMessage request { get; }
            public long offset { get; }
            public long expectedSize { get; }

            internal void Begin(StreamCopyHelper copy) => _ = Task.Run(() => ReceiveAsync(copy));

            internal void Abort() => _abort.Cancel();

            private async Task ReceiveAsync(StreamCopyHelper copy)
            {
                HttpResponseMessage? response = null;
                try
                {
                    response = await Client
                        .SendAsync(request, HttpCompletionOption.ResponseHeadersRead, _abort.Token)
                        .ConfigureAwait(false);
                    if (response.StatusCode == HttpStatusCode.RequestedRangeNotSatisfiable)
                    {
                        response.Dispose();
                        EndWithoutBody(response);
                        return;
                    }
                    if (!response.IsSuccessStatusCode)
                    {
                        response.Dispose();
                        setError(StatusError(response));
                        return;
                    }
                    bool resumes = response.StatusCode == HttpStatusCode.PartialContent;
                    if (resumes && response.Content.Headers.ContentRange?.From != offset)
                    {
                        response.Dispose();
                        setError("http error:(PartialContent)the range does not begin at " + offset);
                        return;
                    }
                    Stream body = await response.Content.ReadAsStreamAsync(_abort.Token).ConfigureAwait(false);
                    // An updater that ended meanwhile gets nothing more: the file stays as it was, the body unread.
                    if (
                        !copy.TryStartCopy(
                            body,
                            () =>
                                new FileStream(filePath, resumes ? FileMode.Append : FileMode.Create, FileAccess.Write),
                            resumes ? (int)offset : 0,
                            expectedSize
                        )
                    )
                    {
                        response.Dispose();
                        return;
                    }
                    _makeCurrent(copy);
                }
                // Whatever stops the request here, such as an address that it cannot be sent to, ends the task: on
                // this thread nobody else would see it, and the protocol would wait for ever.
                catch (Exception exception)
                {
                    Abort();
                    response?.Dispose();
                    setError(exception.Message);
                }
            }

            // The server says that nothing lies at or after the offset: complete if that is where the file must end.
            private void EndWithoutBody(HttpResponseMessage response)
            {
                if (expectedSize >= 1 ? offset == expectedSize : offset == 0)
                    finished();
                else
                    setError(StatusError(response));
            }

            private static string StatusError(HttpResponseMessage response) =>
                $"http error:({(Enum.IsDefined(response.StatusCode) ? response.StatusCode.ToString() : ((int)response.StatusCode).ToString())}){response.ReasonPhrase}";
        }
    }
}
