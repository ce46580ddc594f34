namespace Ulvo.World;

// TODO: the events that one character reacts with.
public sealed class ChaAIGroup;
