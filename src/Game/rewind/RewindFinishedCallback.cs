namespace Vendrel.Halcyra.Rewind;

/// <summary>Told of each part that arrives home, with the stage that counted it.</summary>
public delegate void RewindFinishedCallback(RewindStageBase stage, RewindControllerBase part);
