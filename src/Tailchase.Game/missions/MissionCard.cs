using Krill;
using Tailchase.Engine.Logging;
using Tailchase.Engine.Maths;

namespace Tailchase.Game.Missions;

/// <summary>
/// One of the three mission slots: its mission, the group it was drawn from, and whether its start
/// mission is done (only then does it take part in rotations). Every change is written at once.
/// </summary>
public sealed class MissionCard
{
    public const string MISSION_SAVE_ID = "4312032532456721065";
    public const string MISSION_ID_SAVE_ID = "2456721065431203253";
    public const string FIRST_MISSION_FINISHED_ID = "5653527835271350768";

    public readonly int index;
    public readonly MissionsPanel panel;
    public Mission mission;
    public int missionID;
    public bool firstMissionFinished;
    public bool isShowing;
    public bool justFinished;

    private readonly Action saveMission;

    /// <summary>Progress made in a match that is not written yet: the text is written when the match is over.</summary>
    public bool unsaved;

    /// <summary>Groups the next draws avoid: the ones just dismissed and just drawn.</summary>
    public static HashSet<int> forbiddenMissions => PerWorld<Forbidden>.Value.ids;

    private sealed class Forbidden
    {
        public readonly HashSet<int> ids = new();
    }

    public MissionCard(MissionsPanel panel, int index, Rng rng)
    {
        this.panel = panel;
        this.index = index;
        saveMission = SaveMission;
        firstMissionFinished = Data.HasKey(FIRST_MISSION_FINISHED_ID + index);
        if (Data.HasKey(MISSION_SAVE_ID + index))
        {
            string text = Data.LoadString(MISSION_SAVE_ID + index, "");
            var read = Mission.FromData(text);
            if (read != null)
            {
                mission = read;
                missionID = Data.LoadInt(MISSION_ID_SAVE_ID + index, 0);
            }
            else
            {
                mission = new Mission(MissionBank.RandomEasy(rng));
                missionID = 0;
                Log.Warning($"mission {index} could not be read (\"{Shorten(text)}\"); it is replaced by \"{mission.description}\"");
                SaveMission();
                Data.SaveInt(MISSION_ID_SAVE_ID + index, missionID);
            }
        }
        else
        {
            mission = new Mission(MissionBank.START_MISSIONS[index]);
            missionID = 0;
        }
    }

    private static string Shorten(string text) => text.Length <= 80 ? text : text[..80] + "…";

    private void SaveMission()
    {
        unsaved = false;
        Data.SaveString(MISSION_SAVE_ID + index, mission.ToData());
    }

    /// <summary>Writes progress held back during a match.</summary>
    public void SaveIfUnsaved()
    {
        if (unsaved) SaveMission();
    }

    /// <summary>Counts the event; true exactly when it made the mission complete.</summary>
    public bool Deliver(in Mission.Event e)
    {
        bool wasComplete = mission.IsComplete();
        if (!mission.Deliver(in e)) return false;
        // The saved text is a new string: in a match it waits for the match end, so play allocates nothing.
        if (Neuron.IsPlaying()) unsaved = true;
        else SaveMission();
        panel.View?.CardChanged(this);
        if (!mission.IsComplete()) return false;
        if (!firstMissionFinished) MarkFirstFinished();
        justFinished = true;
        return !wasComplete;
    }

    public void MarkFirstFinished()
    {
        firstMissionFinished = true;
        Data.SaveBool(FIRST_MISSION_FINISHED_ID + index, true);
    }

    /// <summary>The reward waiting to be claimed, else 0.</summary>
    public int ReadyToCollect() => mission.IsComplete() && !mission.collected ? mission.reward : 0;

    /// <summary>
    /// Claims a complete, uncollected mission: it is marked collected in the same flush as the gems it
    /// pays. False (nothing changes) for any other mission, or with nowhere to pay.
    /// </summary>
    public bool CollectGems(int multiplier)
    {
        int reward = ReadyToCollect();
        var gems = panel.Gems;
        if (reward == 0 || gems == null) return false;
        mission.collected = true;
        var view = panel.View;
        gems.Collect((int)Math.Min((long)reward * multiplier, int.MaxValue), view?.GemOrigin(this) ?? Vector2.Zero, saveMission);
        panel.CountClaim(mission);
        view?.CardCollected(this);
        view?.CardChanged(this);
        return true;
    }

    /// <summary>Before a rotation: the group stays out of the next draw, and an unclaimed reward is paid.</summary>
    public void DismissMission()
    {
        if (!firstMissionFinished) return;
        forbiddenMissions.Add(missionID);
        if (ReadyToCollect() == 0) return;
        if (panel.View?.IsShowing == true)
        {
            CollectGems(1);
            return;
        }
        var gems = panel.Gems;
        if (gems == null) return;
        mission.collected = true;
        gems.Delta(mission.reward, saveMission);
    }

    /// <summary>Draws a new mission for the season, unlike the groups just dismissed or drawn.</summary>
    public void ChangeMission()
    {
        if (!firstMissionFinished) return;
        var (template, id) = MissionBank.Draw(panel.Season(), forbiddenMissions, panel.Random);
        mission = new Mission(template);
        missionID = id;
        justFinished = false;
        SaveMission();
        Data.SaveInt(MISSION_ID_SAVE_ID + index, missionID);
        forbiddenMissions.Add(id);
        panel.View?.CardChanged(this);
    }

    public void ClearMissionsRestrictions()
    {
        if (firstMissionFinished) forbiddenMissions.Clear();
    }
}
