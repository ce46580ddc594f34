namespace Ulvo.Platform.Java;

/// <summary>
/// The body of a Java method. It gets the object (null for a static method) and the arguments, already checked
/// against the signature, and answers the result as a string, bool, int, long, double, char array or object.
/// </summary>
public delegate object? JavaMethod(JavaObject? self, object?[] arguments);
