namespace Ulvo.UI;

/// <summary>The base of the controls that are made of widgets and draw nothing themselves.</summary>
public class UIWidgetContainer : ScriptComponent;
