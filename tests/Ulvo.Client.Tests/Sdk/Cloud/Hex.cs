using Ulvo.Sdk;

namespace Ulvo.Client.Tests.Sdk.Cloud;

/// <summary>Wire data as hexadecimal text, in which spaces set the fields apart.</summary>
internal static class Hex
{
    public static byte[] Bytes(string hex) => Convert.FromHexString(hex.Replace(" ", ""));

    public static byte[] Encoded<TWriter, TReader>(this BufferRecord<TWriter, TReader> record)
        where TWriter : RecordWriter, new()
        where TReader : RecordReader, new()
    {
        byte[]? bytes = null;
        Assert.True(record.Encode(ref bytes));
        return bytes;
    }
}
