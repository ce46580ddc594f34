/*
 * Describes a user for the reporting library as a flat record of three strings and four numbers.
 */
namespace VDM;

/// <summary>The user that reports are about.</summary>
public sealed class UserInfo : VBufferBase
{
    /// <summary>
    /// The strings start empty, so an untouched record never writes null.
    /// </summary>
    public string UserID = "";
    public string NickName = "";
    public string Region = "";
    public int AccountType;
    public UserGender Gender;
    public int Age;
    public int Level;

    public override void WriteTo(VBufferWriter writer)
    {
        writer.Write(UserID);
        writer.Write(NickName);
        writer.Write(Region);
        writer.Write(AccountType);
        writer.Write(Gender);
        writer.Write(Age);
        writer.Write(Level);
    }

    public override void ReadFrom(VBufferReader reader)
    {
        // Same order as WriteTo: the three strings are alike in form, so swapping two would
        // misplace values without an error.
        reader.Read(ref UserID);
        reader.Read(ref NickName);
        reader.Read(ref Region);
        reader.Read(ref AccountType);
        reader.Read(ref Gender);
        reader.Read(ref Age);
        reader.Read(ref Level);
    }
}
