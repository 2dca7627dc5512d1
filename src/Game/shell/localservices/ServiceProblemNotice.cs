using Siege.Engine;
using Siege.Engine.Hosting;
using Vornak.Base;

namespace Siege.Game.Shell;

/// <summary>Shows the first unusable online service in one notice the player closes to play on offline.</summary>
public sealed class ServiceProblemNotice : Component
{
    protected override void Update()
    {
        if (MainBase.instance is { } root && ServiceProblems.TakeUnshown() is { } problem)
        {
            root.ShowNotice(ServiceProblem.Header, problem.Text(Application.persistentDataPath));
        }
    }
}
