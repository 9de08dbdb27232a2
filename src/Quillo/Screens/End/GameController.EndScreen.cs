namespace Quillo.Play;

// What the end screen reads of the level controller: the rank table behind the "Top N%" line, and the number of wins
// that fill the progression gift, handed to the screen controller at start-up.
public partial class GameController
{
    /// <summary>A score strictly above one of these earns the rank line of the same row.</summary>
    public float ScoreForTop1ScorePanel = 300;
    public float ScoreForTop2ScorePanel = 250;
    public float ScoreForTop3ScorePanel = 200;
    public float ScoreForTop4ScorePanel = 100;

    /// <summary>The share of players shown as beaten by a score of the row.</summary>
    public float Top1ScorePanelPercent = 1;
    public float Top2ScorePanelPercent = 5;
    public float Top3ScorePanelPercent = 25;
    public float Top4ScorePanelPercent = 50;

    /// <summary>The rank percent of a score: the best row it is strictly above, 0 when it passes none.</summary>
    public float RankPercent(float score)
    {
        float percent = 0;
        if (score > ScoreForTop4ScorePanel)
            percent = Top4ScorePanelPercent;
        if (score > ScoreForTop3ScorePanel)
            percent = Top3ScorePanelPercent;
        if (score > ScoreForTop2ScorePanel)
            percent = Top2ScorePanelPercent;
        if (score > ScoreForTop1ScorePanel)
            percent = Top1ScorePanelPercent;
        return percent;
    }

    partial void ProgressionGiftStepsSeam(int nbSteps)
    {
        if (UIController.Instance is { } ui)
            ui.NbSteps = nbSteps;
    }
}
