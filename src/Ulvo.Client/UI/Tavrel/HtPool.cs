/*
 * Keeps used chunks and compilers on stacks for the next caller, which gets a new object when the
 * stack is empty. Whatever is handed back is cleared first, so a Get returns an object without its
 * last user's content.
 */
namespace Tavrel;

/// <summary>The package's free lists of chunks and compilers. Main thread only.</summary>
public static class HtPool
{
    private static readonly Stack<HtTextChunk> Texts = new();
    private static readonly Stack<HtImageChunk> Images = new();
    private static readonly Stack<HtCompiler> Compilers = new();

    public static HtTextChunk GetText() => Texts.TryPop(out HtTextChunk? chunk) ? chunk : new HtTextChunk();

    public static HtImageChunk GetImage() => Images.TryPop(out HtImageChunk? chunk) ? chunk : new HtImageChunk();

    public static HtCompiler GetCompiler() => Compilers.TryPop(out HtCompiler? compiler) ? compiler : new HtCompiler();

    /// <summary>
    /// The caller must drop its reference, since the next Get may hand the same chunk out. A chunk
    /// that is neither text nor image is cleared but not kept.
    /// </summary>
    public static void Put(HtChunk chunk)
    {
        chunk.Clear();
        if (chunk is HtTextChunk text)
            Texts.Push(text);
        else if (chunk is HtImageChunk image)
            Images.Push(image);
    }

    public static void Put(HtCompiler compiler)
    {
        compiler.Clear();
        Compilers.Push(compiler);
    }
}
