using System.Diagnostics.CodeAnalysis;

namespace Ulvo.World;

/// <summary>Tests of an entity's class, which need not match its kind. All are false for null.</summary>
public static class EntityClasses
{
    public static bool IsCreature([NotNullWhen(true)] this EntityScript? entity) =>
        entity != null && entity is Creature;

    public static bool IsPlayer([NotNullWhen(true)] this EntityScript? entity) => entity != null && entity is Player;

    public static bool IsNpc([NotNullWhen(true)] this EntityScript? entity) =>
        entity != null && entity is Creature and not Player;

    public static bool IsChildObject([NotNullWhen(true)] this EntityScript? entity) =>
        entity != null && entity is ChildObject;

    public static bool IsStillObject([NotNullWhen(true)] this EntityScript? entity) =>
        entity != null && entity is StillObject;
}
