namespace VDM;

/// <summary>A reported user's gender.</summary>
public enum UserGender
{
    Unknow = 0,
    Male = 1,
    Female = 2,
    Other = 3,
}
