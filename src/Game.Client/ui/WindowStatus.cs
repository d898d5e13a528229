namespace Game.Client;

/// <summary>Where a window is in its life.</summary>
public enum WindowStatus
{
    NeverUse = 0,
    OnStart = 1,
    OnActive = 2,
    OnEnd = 3,
    Frozen = 4,
    Hide = 5,
    Destoryed = 6,
}

/// <summary>A window's opening and closing animation.</summary>
public enum GUIAnimType
{
    None = 0,
    AlphaInOut = 1,
    AlphaIn = 2,
    LineDownBack = 3,
    ScaleOutBack = 4,
    OutBounce = 5,
    LeftInRightOut = 6,
    RightInLeftOut = 7,
    LeftIn = 8,
    RightIn = 9,
    LeftInLeftOut = 10,
    RightInRightOut = 11,
}
