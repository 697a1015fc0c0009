using Honeystack.Engine.Scene;

namespace Honeystack.Screens;

/// <summary>One star quest: a one-time goal paid in stars once claimed.</summary>
public sealed class QuestItemData
{
    public enum TYPE_QUEST
    {
        LEVELS = 0,
        COINS = 1,
        USE_WHEEL = 2,
    }

    public TYPE_QUEST typeOfQuest;
    public int questIndex;
    public int currentProgress;
    public int progressMax;
    public int rewardValue;
    public int isFinish;
}

/// <summary>The star quests' progress, fed by quest index: levels won (0 and 4), coins credited (1 and 3), wheel spins (2).</summary>
public sealed class PopupQuest : Component
{
    public List<QuestItemData> questItemDataList = new();
    public int currentStar;

    private bool isDataLoaded;

    public static string ProgressKey(int questIndex) => "QuestProgress" + questIndex;
    public static string FinishKey(int questIndex) => "IsFinishQuest" + questIndex;

    public void LoadData()
    {
        var prefs = World.Services!.Prefs;
        currentStar = prefs.GetInt("StarQuest");
        for (var i = 0; i < questItemDataList.Count; i++)
        {
            var quest = questItemDataList[i];
            quest.questIndex = i;
            quest.isFinish = prefs.GetInt(FinishKey(i));
            quest.currentProgress = prefs.GetInt(ProgressKey(i));
        }
        isDataLoaded = true;
    }

    /// <summary>Adds to a quest's progress, first reading what earlier runs saved. An index the list lacks is ignored.</summary>
    public void IncreaseProgressQuest(int questIndex, int moreValue)
    {
        if (!isDataLoaded) LoadData();
        if (questIndex < 0 || questIndex >= questItemDataList.Count) return;
        var quest = questItemDataList[questIndex];
        quest.currentProgress += moreValue;
        World.Services!.Prefs.SetInt(ProgressKey(questIndex), quest.currentProgress);
    }
}
