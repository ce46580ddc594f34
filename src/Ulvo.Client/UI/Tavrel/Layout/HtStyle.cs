namespace Tavrel;

/// <summary>What the open tags have made of the text that follows them.</summary>
internal record struct HtStyle(
    HtFont Font,
    HtColor Color,
    HtDecoration Decoration,
    string? Link,
    HtTextEffect Effect,
    HtColor EffectColor,
    int EffectAmount,
    int OffsetX,
    int OffsetY,
    string? Key,
    HtAlign Align,
    HtVAlign VAlign
);
