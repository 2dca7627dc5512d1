using System.Collections;
using Game.Tests.core;
using Siege.Engine;
using Siege.Engine.Diagnostics;
using Siege.Game.Core;
using Siege.Game.SkillsCards;
using Vornak.Skills;

namespace Game.Tests.skills_cards.skills;

/// <summary>
/// A headless world with an app root (it runs the frame counter) and a skill executer, and a journal that the
/// scripted skills write to: "A@2" is a call of skill A in frame 2, "~A@2" its clean-up. Frame 0 is before the
/// first frame, where tests raise their triggers.
/// </summary>
public sealed class SkillWorld : IDisposable
{
    public readonly CoreWorld Core = new();
    public readonly SkillExecuter Executer;
    public readonly List<string> Journal = [];

    public SkillWorld()
    {
        Core.CreateRoot();
        Executer = AddExecuter("Level");
    }

    public static int Frame => Log.FrameCount;

    public SkillExecuter AddExecuter(string name) => new SceneObject(name).AddComponent<SkillExecuter>();

    public void Frames(int count = 1) => Core.Host.RunFrames(count);

    public ScriptedSkill Skill(string name, params BaseSkill.UPDATE_STATUS[] script) => new() { Name = name, Journal = Journal, Script = script };

    public static SkillGroup Group(params BaseSkill[] skills) => Group(ITEMACTION.OnActivate, skills);

    public static SkillGroup Group(ITEMACTION action, params BaseSkill[] skills) => new() { Action = action, Skills = [.. skills] };

    public static ItemAsset Asset(params SkillGroup[] groups) => new() { SkillGroups = [.. groups] };

    public ItemAssetActivations Trigger(ItemAsset asset, ITEMACTION action = ITEMACTION.OnActivate, SkillActivationBase? shared = null,
        BitArray? skillsEnabled = null, SkillData provided = SkillData.None) =>
        Executer.ActivateNewItemAssetSkills(asset, action, shared, skillsEnabled, provided);

    public string All => string.Join(" ", Journal);

    /// <summary>The journal entries of one frame.</summary>
    public string In(int frame) => string.Join(" ", Journal.Where(e => e.EndsWith("@" + frame, StringComparison.Ordinal)).Select(e => e[..e.IndexOf('@')]));

    /// <summary>
    /// Scripted skills from "A=yyd:BC B=d": a name, one letter per call (y YieldFrame, d Done, t Terminate,
    /// e AtEnd) and flags after ":" (B blocks, C chains the next, U blocks until all chained are activated,
    /// P provides data, X disabled).
    /// </summary>
    public ScriptedSkill[] Parse(string skills) => [.. skills.Split(' ').Select(ParseSkill)];

    /// <summary>The journal of frames 0 to <paramref name="last"/>, frames split by " | ".</summary>
    public string Frames0To(int last) => string.Join(" | ", Enumerable.Range(0, last + 1).Select(In));

    private ScriptedSkill ParseSkill(string text)
    {
        var name = text[..text.IndexOf('=')];
        var rest = text[(name.Length + 1)..].Split(':');
        var script = rest[0].Select(c => c switch
        {
            'y' => BaseSkill.UPDATE_STATUS.YieldFrame,
            'd' => BaseSkill.UPDATE_STATUS.Done,
            't' => BaseSkill.UPDATE_STATUS.Terminate,
            'e' => BaseSkill.UPDATE_STATUS.AtEnd,
            _ => throw new ArgumentException(text),
        }).ToArray();
        var skill = Skill(name, script);
        foreach (var flag in rest.Length > 1 ? rest[1] : "")
        {
            switch (flag)
            {
                case 'B': skill.executionMode |= BaseSkill.ExecutionModeType.BlockExecution; break;
                case 'C': skill.executionMode |= BaseSkill.ExecutionModeType.NextSkillChained; break;
                case 'U': skill.executionMode |= BaseSkill.ExecutionModeType.BlockUntilAllChainedActivated; break;
                case 'P': skill.Provides = SkillData.Instance; break;
                case 'X': skill.Enabled = 0; break;
                default: throw new ArgumentException(text);
            }
        }
        return skill;
    }

    public List<string> Errors => [.. Core.Messages(LogType.Error)];

    public void Dispose() => Core.Dispose();
}
