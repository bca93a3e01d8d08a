/// <summary>
/// The goal keys: the ids under which merges are reported to the match service, one per colour and stone level,
/// worth 5 × colour + level. World-map merge goals use these ids. ICE, SYRUP and BROWN and levels above 4 have none.
/// </summary>
public enum GoalWrapper
{
    GREEN_0 = 0, GREEN_1 = 1, GREEN_2 = 2, GREEN_3 = 3, GREEN_4 = 4,
    RED_0 = 5, RED_1 = 6, RED_2 = 7, RED_3 = 8, RED_4 = 9,
    BLUE_0 = 10, BLUE_1 = 11, BLUE_2 = 12, BLUE_3 = 13, BLUE_4 = 14,
    ORANGE_0 = 15, ORANGE_1 = 16, ORANGE_2 = 17, ORANGE_3 = 18, ORANGE_4 = 19,
}
