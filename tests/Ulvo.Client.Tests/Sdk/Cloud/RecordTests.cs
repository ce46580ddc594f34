/*
 * Guards the binary form of the Nimbrel records in two ways. Layouts holds sample records beside
 * their exact bytes, which fixes field order and widths; generators feed random records to Check,
 * which decodes and encodes them again and then decodes damaged copies. Further tests cover limits
 * on frames, unknown route types, and what is shared or copied when frames are reused. Relay and
 * Frame build the frame samples for all of them, and the Encoded helper fails the test if a record
 * cannot be written.
 */
using CsCheck;
using Nimbrel;
using Nimbrel.LockStep;
using Ulvo.Sdk;

namespace Ulvo.Client.Tests.Sdk.Cloud;

public class RecordTests
{
    // Never empty: an empty string reads back as the target's old value.
    private static readonly Gen<string> Text = Gen.String[Gen.Char["az09 \0é汉字"], 1, 12];

    /// <summary>
    /// Static fields are initialised from top to bottom, so Text has to stay above Tokens and
    /// Routes, which take it as an argument while they are built.
    /// </summary>
    private static readonly Gen<List<Token>> Tokens = Gen.Select(
        Gen.Enum<TokenType>(),
        Text,
        Gen.Long,
        (type, value, expire) =>
            new Token
            {
                Type = type,
                Value = value,
                Expire = expire,
            }
    ).List[0, 4];

    /// <summary>
    /// Null is among the choices, so connector records are tried without a route as well as with
    /// three kinds of it.
    /// </summary>
    private static readonly Gen<RouteInfoBase?> Routes = Gen.OneOf(
        Gen.Const((RouteInfoBase?)null),
        Gen.Select(Gen.UInt, Gen.UInt, RouteInfoBase? (type, zone) => new ZoneRouteInfo(type, zone)),
        Gen.Select(Gen.ULong, Gen.Bool, RouteInfoBase? (id, lossy) => new ServerRouteInfo(id) { AllowLost = lossy }),
        Text.Select(RouteInfoBase? (name) => new NameRouteInfo(name))
    );

    /// <summary>
    /// The bounds are the largest that survive decoding: 20 entries, and payloads of 1023 bytes.
    /// Anything above would be refused or dropped and would break the round trip.
    /// </summary>
    private static readonly Gen<FrameInfo> Frames = Gen.Select(
        Gen.Int,
        Gen.Select(Gen.Int, Gen.Byte.Array[0, 1023], Relay).Array[0, 20],
        Frame
    );

    /// <summary>
    /// Sample records with the bytes they must encode to. In "frames", 00000001 is the number of
    /// frames, 00000009 the frame id and 00000002 the number of entries; then come player 2, flag
    /// 1, length 1 and AB, and player 3, flag 1 and length 0. A changed value here means that peers
    /// would read the record differently.
    /// </summary>
    private static readonly Dictionary<string, (HalvexBufferBase Record, string Hex)> Layouts = new()
    {
        ["action"] = (new Nimbrel.Action(5), "00000005"),
        ["pay"] = (new Payment { Name = 2 }, "000000C9 00000002 07"),
        ["result"] = (new Result(ErrorCode.Timeout, "a", 1, 2), "00000003 0000000161 00000001 00000002"),
        ["user"] = (new UserInfo(1, "abc"), "00000001 00000003616263"),
        ["no account"] = (new NoneAccountInitInfo(null), "00000000"),
        ["windows account"] = (new WinAccountInitInfo("a", 2, "b"), "0000000161 0000000000000002 0000000162"),
        ["custom account"] = (
            new CustomAccountInitInfo("a", ChannelType.Guest, "b", null),
            "0000000161 00000005 0000000162 00000000"
        ),
        ["connector"] = (
            new ConnectorInitInfo(new ZoneRouteInfo(8, 9))
            {
                ZoneId = 7,
                DHP = "a",
                ClientType = ClientType.PC,
                ProtocolHeaderVersion = 5,
                ProtocolBodyVersion = 6,
                UseNameService = true,
                EncryptMethod = EncryptMethod.Aes2,
                KeyMaking = KeyMaking.Server,
            },
            "00000007 0000000161 00000003 00000005 00000006 01 00000004 00000002 00000001 00000001 01 00000008 00000009"
        ),
        ["connected"] = (
            new ConnectedInfo
            {
                AccountInfo = new()
                {
                    Channel = ChannelType.Zeep,
                    OpenId = "a",
                    UserId = "b",
                    Uid = 3,
                    TokenList =
                    {
                        new Token
                        {
                            // In the bytes below, the token is 00000003 for the type, a length of
                            // 1 with 63 for the text, and eight FF bytes for -1. The server id 7
                            // is written before the waiting numbers 4, 5 and 6, although the
                            // initialiser sets it after them.
                            Type = TokenType.Pay,
                            Value = "c",
                            Expire = -1,
                        },
                    },
                },
                WaitingInfo = new()
                {
                    Position = 4,
                    QueueLen = 5,
                    EstimateTime = 6,
                },
                ServerInfo = new(7),
            },
            "00000002 0000000161 0000000162 0000000000000003 00000001 00000003 0000000163 FFFFFFFFFFFFFFFF"
                + "00000002 01 0000000000000007 00000004 00000005 00000006"
        ),
        ["lock-step"] = (new LockStepInitializeInfo(), "00019000 00000000"),
        ["room"] = (
            new LockStepCreateRoomInitInfo
            {
                UserCount = 2,
                WaitTimeMs = 3,
                BusinessId = "a",
                BusinessKey = "b",
            },
            "00000002 00000042 00000003 00 0000000161 0000000162"
        ),
        ["lock-step result"] = (
            new LockStepResult
            {
                Error = LockStepErrorCode.BusinessError,
                ExtCode = 1,
                ExtCode2 = 2,
            },
            "00000064 00000000 00000001 00000002"
        ),
        ["frames"] = (
            new FrameCollection { Frames = [Frame(9, Relay(2, [0xAB]), Relay(3, []))] },
            "00000001 00000009 00000002 00000002 00000001 00000001AB 00000003 00000001 00000000"
        ),
    };

    /// <summary>
    /// The names alone go to the theory, as plain strings that label each case; the test looks up
    /// record and bytes by name.
    /// </summary>
    public static TheoryData<string> LayoutNames => [.. Layouts.Keys];

    [Theory]
    [MemberData(nameof(LayoutNames))]
    public void Records_keep_the_field_order_that_peers_expect(string name) =>
        Assert.Equal(Hex.Bytes(Layouts[name].Hex), Layouts[name].Record.Encoded());

    [Fact]
    public void Generated_connector_records_round_trip_and_withstand_damage()
    {
        Check(
            Gen.Select(
                Routes,
                Gen.Int,
                Text,
                Gen.Bool,
                Gen.Enum<KeyMaking>(),
                Gen.Enum<ClientType>(),
                (route, zone, text, flag, keys, client) =>
                    new ConnectorInitInfo(route)
                    {
                        ZoneId = zone,
                        DHP = text,
                        UseNameService = flag,
                        KeyMaking = keys,
                        ClientType = client,
                        EncryptMethod = EncryptMethod.Tea,
                        ProtocolHeaderVersion = 1,
                        ProtocolBodyVersion = 2,
                    }
            ),
            () => new ConnectorInitInfo()
        );
        Check(
            Gen.Select(
                Text,
                Gen.ULong,
                Gen.UInt,
                Tokens,
                (text, id, place, tokens) =>
                {
                    // Neighbouring fields get different values, such as the added "u" and the
                    // complements below, so that two swapped fields cannot pass unnoticed. An id
                    // of 0, for instance, gives a server id with all 64 bits set.
                    var account = new AccountInfo
                    {
                        Channel = ChannelType.Guest,
                        OpenId = text,
                        UserId = text + "u",
                        Uid = id,
                    };
                    account.TokenList.AddRange(tokens);
                    return new ConnectedInfo
                    {
                        AccountInfo = account,
                        ServerInfo = new(~id),
                        WaitingInfo = new()
                        {
                            Position = place,
                            QueueLen = ~place,
                            EstimateTime = 1,
                        },
                    };
                }
            ),
            () => new ConnectedInfo()
        );
    }

    [Fact]
    public void Generated_account_records_round_trip_and_withstand_damage()
    {
        Check(
            Gen.Select(
                Text,
                Gen.Enum<ChannelType>(),
                Text,
                Tokens,
                (app, channel, id, tokens) => new CustomAccountInitInfo(app, channel, id, tokens)
            ),
            () => new CustomAccountInitInfo()
        );
        Check(
            Gen.Select(Text, Gen.ULong, Text, (app, number, word) => new WinAccountInitInfo(app, number, word)),
            () => new WinAccountInitInfo(null, 0, null)
        );
        // The action is varied too, so decoding has to replace the 201 that the blank Payment
        // starts with.
        Check(
            Gen.Select(Gen.Int, Gen.Int, (code, name) => new Payment { action = code, Name = name }),
            () => new Payment()
        );
    }

    [Fact]
    public void Generated_lock_step_records_round_trip_and_withstand_damage()
    {
        // An empty list is included: it encodes to the count alone, and the damage step in Check
        // relies on there being at least one byte.
        Check(Frames.List[0, 3].Select(frames => new FrameCollection { Frames = frames }), () => new FrameCollection());
        Check(
            Text.List[0, 5].Select(users => new LockStepRoomUserCollection { RoomUserCollection = users }),
            () => new LockStepRoomUserCollection()
        );
    }

    [Fact]
    public void Generated_report_records_round_trip_and_withstand_damage()
    {
        Check(
            Gen.Select(
                Text,
                Text,
                Gen.Int,
                Gen.Enum<VDM.UserGender>(),
                (id, name, level, gender) =>
                    new VDM.UserInfo
                    {
                        UserID = id,
                        NickName = name,
                        Region = "r",
                        AccountType = 1,
                        Gender = gender,
                        Age = 2,
                        Level = level,
                    }
            ),
            () => new VDM.UserInfo()
        );
        // The blank starts with an empty dictionary, so whatever it encodes after decoding has
        // come from the bytes.
        Check(
            Gen.Dictionary(Text, Text)[0, 5].Select(values => new VDM.CustomInfo(values)),
            () => new VDM.CustomInfo(new Dictionary<string, string>())
        );
    }

    [Fact]
    public void A_route_type_without_a_record_ends_the_connector_record()
    {
        var info = new ConnectorInitInfo(new ServerRouteInfo(1));
        // A connector without a route ends in its route type. Replacing the last byte names a type
        // that has no record, and the FF after it is left unread. Decode succeeds, and the route
        // that was set before is cleared.
        Assert.True(info.Decode([.. new ConnectorInitInfo().Encoded()[..^1], (byte)RouteType.LoginPosition, 0xFF]));
        Assert.Null(info.RoutInfo);
    }

    /// <summary>
    /// Copies are compared through their encoded bytes. Null routes are filtered out, as there is
    /// nothing to copy.
    /// </summary>
    [Fact]
    public void A_copied_route_equals_its_original() =>
        Routes
            .Where(route => route != null)
            .Sample(route => Assert.Equal(route!.Encoded(), route!.CopyInstance()!.Encoded()));

    /// <summary>
    /// The limit applies to decoding: a frame of 21 entries can still be encoded, which Encoded
    /// asserts, but is refused when read.
    /// </summary>
    [Theory]
    [InlineData(20, true)]
    [InlineData(21, false)]
    public void A_frame_holds_at_most_twenty_entries(int count, bool decodes) =>
        Assert.Equal(decodes, new FrameInfo().Decode(Frame(1, [.. Enumerable.Repeat(Relay(1, []), count)]).Encoded()));

    [Theory]
    [InlineData(1023, 1023)]
    [InlineData(1024, 0)]
    public void An_oversized_payload_is_dropped_without_harm_to_later_entries(int stored, int kept)
    {
        var frame = new FrameInfo();
        // A payload of 1024 bytes fits the sender's array but is not shorter than the receiver's,
        // so it is skipped and its length becomes 0. The entry itself stays, and player 8 behind
        // it is still read from the right place.
        Assert.True(frame.Decode(Frame(1, Relay(7, new byte[stored]), Relay(8, [1, 2])).Encoded()));
        Assert.Equal([(7, kept), (8, 2)], frame.DataCollection.Select(entry => (entry.PlayerId, entry.dataLength)));
    }

    [Fact]
    public void Decoding_reuses_entries_and_leaves_copies_alone()
    {
        byte[] first = Frame(1, Relay(7, [1])).Encoded();
        var frame = new FrameInfo();
        frame.Decode(first);
        // Held across the next Decode to show that the same object is filled again, so a caller
        // that keeps an entry will see its contents change.
        RelayData entry = frame.DataCollection[0];
        FrameInfo clone = frame.Clone();
        FrameInfo appended = Frame(0, Relay(6, []));
        // CopyTo takes over the frame id, so 0 becomes 1, but adds the entries behind those
        // already there: player 6 stays first and player 7 follows.
        frame.CopyTo(appended);

        frame.Decode(Frame(2, Relay(8, [2, 3])).Encoded());

        byte[]? payload = new byte[2];
        Assert.Same(entry, Assert.Single(frame.DataCollection));
        Assert.Equal(2, entry.PeekData(ref payload));
        Assert.Equal([2, 3], payload!);
        // Both copies still hold the payload [1] after the source entry was overwritten with [2,
        // 3], so they do not share its array.
        Assert.Equal(first, clone.Encoded());
        Assert.Equal(Frame(1, Relay(6, []), Relay(7, [1])).Encoded(), appended.Encoded());
    }

    [Fact]
    public void Results_print_their_codes_before_the_reason()
    {
        // The reason is added only when there is one; without it the text ends after the second
        // code, with no trailing comma.
        Assert.Equal(
            "SessionStop, 7, 8, x",
            new LockStepResult
            {
                Error = LockStepErrorCode.SessionStop,
                ExtCode = 7,
                ExtCode2 = 8,
                Reason = "x",
            }.ToString()
        );
        Assert.Equal("Timeout, 0, 0", Result.Timeout.ToString());
    }

    /// <summary>
    /// Runs one kind of record through a round trip and through damage. The target comes from a
    /// factory because decoding keeps old values for missing or empty fields, so a used target
    /// could hide a field that was not read.
    /// </summary>
    private static void Check<TWriter, TReader>(
        IGen<BufferRecord<TWriter, TReader>> records,
        Func<BufferRecord<TWriter, TReader>> blank
    )
        where TWriter : RecordWriter, new()
        where TReader : RecordReader, new()
    {
        Gen<byte[]> encodings = Gen.OneOf(records).Select(record => record.Encoded());
        Gen.Select(encodings, Gen.Int.NonNegative, Gen.Byte.Array[0, 16], Gen.Bool)
            .Sample(
                (bytes, place, garbage, cut) =>
                {
                    var decoded = blank();
                    Assert.True(decoded.Decode(bytes));
                    // Comparing the bytes spares the records an equality of their own.
                    Assert.Equal(bytes, decoded.Encoded());

                    // Brings any number into the range of the record: place 13 in 8 bytes gives 5.
                    // The encoding must not be empty, or the remainder would divide by zero.
                    int start = place % bytes.Length;
                    // Garbage goes in at that place, and the rest follows or is cut off. With
                    // start 5 of 8 and two bytes of garbage, the result has 10 bytes, or 7 when
                    // cut.
                    byte[] damaged = [.. bytes[..start], .. garbage, .. cut ? [] : bytes[start..]];
                    long before = GC.GetAllocatedBytesForCurrentThread();
                    // The result is ignored, since damaged bytes may still form a valid record.
                    // What counts is that no exception escapes and that memory stays in
                    // proportion: 10 bytes may cost at most 203,000, so a huge length read from
                    // garbage must not be allocated on trust.
                    blank().Decode(damaged);
                    Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, 200_000 + 300 * damaged.Length);
                },
                iter: 300,
                threads: 1
            );
    }

    /// <summary>
    /// Copies the payload into the array the entry already has, so it must fit there. dataLength
    /// marks how much of that array is in use.
    /// </summary>
    private static RelayData Relay(int player, byte[] payload)
    {
        var entry = new RelayData
        {
            PlayerId = player,
            Flag = RelayDataFlag.PlayerStatus,
            dataLength = payload.Length,
        };
        payload.CopyTo(entry.data, 0);
        return entry;
    }

    private static FrameInfo Frame(int id, params RelayData[] entries)
    {
        var frame = new FrameInfo { FrameId = id };
        frame.DataCollection.AddRange(entries);
        return frame;
    }

    /// <summary>
    /// A small payment record for testing the base class. Its action 201 is the C9 in the layout;
    /// the base writes action and name itself and then calls WriteTo for the remaining fields.
    /// ReadFrom has to read them in the same order.
    /// </summary>
    private sealed class Payment() : PayInfoBase(201)
    {
        private byte _amount = 7;

        public override void WriteTo(HalvexBufferWriter writer) => writer.Write(_amount);

        public override void ReadFrom(HalvexBufferReader reader) => reader.Read(ref _amount);
    }
}
