namespace TwoLane.Game.Data.Remote;

/// <summary>The loading-screen hints ("game_hints"); a new list holds the eight built-in ones, trailing blanks included.</summary>
[Serializable]
public sealed class RC_Hints_list
{
    public List<RC_Hints> Rc_Hints_list;

    public RC_Hints_list()
    {
        Rc_Hints_list = new List<RC_Hints>
        {
            Hint("任务报酬高-完成任务赚取的更快", 5),
            Hint("踩油门，主动超车", 17),
            Hint("释放气体，从对面车道返回安全地带", 6),
            Hint("保持超车的最高状态", 19),
            Hint("比赛吗?试换辆车", 4),
            Hint("尝试不同的车，获得不同的体验", 1),
            Hint("根据不同的路况选择合适的车", 10),
            Hint("跑的快的车不一定好", 11),
        };
    }

    // The texts were written with padding after them; spelling the blanks out as a count keeps them exact.
    static RC_Hints Hint(string text, int trailingBlanks) => new() { GameHint = text + new string(' ', trailingBlanks) };
}
