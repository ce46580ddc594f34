using static NimbrelVdr.VdrError;
using static NimbrelVdr.VdrError.ErrorType;
using static NimbrelVdr.VdrTLV.VdrTLVTypeId;

namespace NimbrelVdr;

/// <summary>The tags and skipping rules of Vdr's tag-length-value form. A message starts with a magic byte and its size.</summary>
public static class VdrTLV
{
    public const int TLV_MSG_MAGIC_SIZE = 1;
    public const int TLV_MSG_MIN_SIZE = TLV_MSG_MAGIC_SIZE + sizeof(int);

    private const int TypeBits = 4;
    private const uint TypeMask = (1 << TypeBits) - 1;

    public enum VdrTLVTypeId
    {
        VDR_TYPE_ID_VARINT = 0,
        VDR_TYPE_ID_1_BYTE = 1,
        VDR_TYPE_ID_2_BYTE = 2,
        VDR_TYPE_ID_4_BYTE = 3,
        VDR_TYPE_ID_8_BYTE = 4,
        VDR_TYPE_ID_LENGTH_DELIMITED = 5,
    }

    /// <summary>Tells whether the integers of a message are varints.</summary>
    public enum TLV_MAGIC
    {
        TLV_MAGIC_VARINT = 0xAA,
        TLV_MAGIC_NOVARINT = 0x99,
    }

    public static uint makeTag(int id, VdrTLVTypeId type) => (uint)(id << TypeBits) | (uint)type;

    public static int getFieldId(uint tag) => (int)(tag >> TypeBits);

    public static VdrTLVTypeId getTypeId(uint tag) => (VdrTLVTypeId)(tag & TypeMask);

    /// <summary>The size that a message states; -1 when too little of it is there, 0 when it cannot be read.</summary>
    public static int getMsgSize(ref byte[]? buffer, int size)
    {
        if (buffer == null || size < TLV_MSG_MIN_SIZE)
            return -1;
        int messageSize = 0;
        new VdrReadBuf(buffer, size).readInt32(ref messageSize, TLV_MSG_MAGIC_SIZE);
        return messageSize;
    }

    /// <summary>Passes over one value of a field that this version does not know.</summary>
    public static ErrorType skipUnknownFields(ref VdrReadBuf srcBuf, VdrTLVTypeId type_id) =>
        srcBuf == null
            ? VDR_ERR_ARG_IS_NULL
            : type_id switch
            {
                VDR_TYPE_ID_VARINT => SkipVarint(srcBuf),
                VDR_TYPE_ID_1_BYTE => srcBuf.skipForward(1),
                VDR_TYPE_ID_2_BYTE => srcBuf.skipForward(2),
                VDR_TYPE_ID_4_BYTE => srcBuf.skipForward(4),
                VDR_TYPE_ID_8_BYTE => srcBuf.skipForward(8),
                VDR_TYPE_ID_LENGTH_DELIMITED => SkipDelimited(srcBuf),
                _ => VDR_ERR_UNKNOWN_TYPE_ID,
            };

    private static ErrorType SkipVarint(VdrReadBuf source)
    {
        long ignored = 0;
        return source.readVarInt64(ref ignored);
    }

    private static ErrorType SkipDelimited(VdrReadBuf source)
    {
        int length = 0;
        ErrorType error = source.readInt32(ref length);
        return error == VDR_NO_ERROR ? source.skipForward(length) : error;
    }
}
