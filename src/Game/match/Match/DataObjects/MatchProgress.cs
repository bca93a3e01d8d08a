namespace Game.Services.Match.DataObjects;

/// <summary>
/// How far a running match had got at one moment: the turns left, each goal's collected count in the order of
/// the match's goals, and the videos watched for turns by then. A game mode keeps one to take a move back.
/// </summary>
public sealed record MatchProgress(int Turns, int[] Collected, int VideosViewed);
