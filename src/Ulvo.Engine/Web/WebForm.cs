/*
 * Gathers text fields and files, and builds a new HTTP body from them at each ToContent call, so
 * one form can serve several requests.
 */
using System.Net.Http.Headers;

namespace MotrixEngine;

/// <summary>The fields and files that a <see cref="UrlRequest"/> posts, encoded as a browser would.</summary>
public sealed class WebForm
{
    /// <summary>
    /// A list keeps repeated names: adding "a" twice sends both values, in order.
    /// </summary>
    private readonly List<KeyValuePair<string, string>> _fields = [];
    private readonly List<(string Field, string FileName, string MediaType, byte[] Bytes)> _files = [];

    public void AddField(string name, string value) => _fields.Add(new(name, value));

    /// <summary>
    /// The spread copies the bytes, so later changes to the caller's array do not reach the form.
    /// </summary>
    public void AddFile(string field, string fileName, byte[] bytes, string mediaType = "application/octet-stream") =>
        _files.Add((field, fileName, mediaType, [.. bytes]));

    /// <summary>A body that the caller has encoded already.</summary>
    internal static HttpContent Encoded(byte[] body) => Typed(body, "application/x-www-form-urlencoded");

    internal HttpContent ToContent()
    {
        // One file is enough to switch the whole form, fields included, to multipart.
        if (_files.Count == 0)
            return new FormUrlEncodedContent(_fields);
        var parts = new MultipartFormDataContent();
        foreach ((string name, string value) in _fields)
            parts.Add(new StringContent(value), name);
        foreach ((string field, string fileName, string mediaType, byte[] bytes) in _files)
            parts.Add(Typed(bytes, mediaType), field, fileName);
        return parts;
    }

    /// <summary>
    /// Parse throws on a malformed media type, so a bad one passed to AddFile surfaces only in
    /// ToContent.
    /// </summary>
    private static ByteArrayContent Typed(byte[] bytes, string mediaType) =>
        new(bytes) { Headers = { ContentType = MediaTypeHeaderValue.Parse(mediaType) } };
}
