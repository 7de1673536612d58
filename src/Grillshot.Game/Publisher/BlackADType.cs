namespace Grillshot.Game.Publisher;

/// <summary>Reasons an advertising layer could have to hold advertisements back.</summary>
[Flags]
public enum BlackADType
{
    TimeStemp = 1,
    freeTime = 2,
    Area = 4,
    WorkDay = 8,
}
