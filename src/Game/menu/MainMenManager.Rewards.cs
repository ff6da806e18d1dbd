/*
 * Pays the welcome coins, closes the congratulations dialog and plays the confetti, which a
 * coroutine hides after five seconds.
 */
using VehicleSim.Engine;

namespace VehicleSim.Game;

/// <summary>The welcome reward, the congratulations and the confetti burst.</summary>
public sealed partial class MainMenManager
{
    public const int WelcomeCoins = 500;

    public void Close_Welcome_Screen()
    {
        Click();
        // Start hides the welcome screen once this key is 1, so the coins are not offered again.
        Store.SetInt(GameConstant.OnStartReward, 1);
        Coins.Add(Store, WelcomeCoins);
        RewardScreen.SetActive(false);
        ConfettiBurst();
    }

    public void Close_Congratulation_Dailogue()
    {
        ButttonCLick();
        CpngratulationsDialogue.SetActive(false);
        ConfettiBurst();
    }

    public IEnumerator<Wait> Close_Confetti()
    {
        yield return Wait.Seconds(5);
        Confetti.SetActive(false);
    }

    private void ConfettiBurst()
    {
        Confetti.SetActive(true);
        // Confetti must have two children; one without a particle system is skipped.
        Confetti.Transform.GetChild(0).GameObject.GetComponent<ParticleSystem>()?.Play();
        Confetti.Transform.GetChild(1).GameObject.GetComponent<ParticleSystem>()?.Play();
        StartCoroutine(Close_Confetti());
    }
}
