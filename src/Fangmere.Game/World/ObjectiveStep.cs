namespace Fangmere.Game.World;

/// <summary>The story's steps as the objective line names them, in the order they come.</summary>
public enum ObjectiveStep
{
    FindPup,
    MeetWiseWolf,
    EarnWiseWolfPrice,
    PayWiseWolf,
    GiantMoose,
    ForestCave,
    Gorilla,
    RidgeCave,
    Lion,
    FissureCave,
    Rhino,
    Done,
}
