namespace VehicleSim.App.Automation.Steps;

/// <summary>Faults a script can cause on purpose, to see the game's last line of defence work.</summary>
internal sealed class FaultSteps : IStepSet
{
    public void Register(StepRegistry steps)
    {
        // An error on a thread of the game's own that nothing catches: it ends the process.
        steps.Add("fault crash", "fault crash \"<message>\"", a =>
        {
            var message = a.Text("message");
            return _ =>
            {
                var thread = new Thread(() => throw new InvalidOperationException(message)) { Name = "scripted crash" };
                thread.Start();
                thread.Join();
                return StepResult.Fail("the crash did not end the game");
            };
        });
    }
}
