using System.Globalization;
using RingStunts.Engine.Logging;
using RingStunts.Engine.Storage;
using RingStunts.Game.Core;

namespace RingStunts.Game.Ads;

// Which of the update, privacy and information dialogues this start-up shows. Each is marked in the progress store
// when it is scheduled, so closing it by any button counts as shown.
public sealed partial class AdInitializer
{
    private static void DecideDialogues()
    {
        var skip = Store.GetInt(StoreKeys.UpdateDialogueSkip);
        if (ShouldShowUpdateDialogue)
        {
            if (UpdateDialogueSkipCount != 0)
            {
                if (skip < UpdateDialogueSkipCount)
                {
                    skip++;
                    ShouldShowUpdateDialogue = false;
                }
                else skip = 0;
                Store.SetInt(StoreKeys.UpdateDialogueSkip, skip);
            }
            if (ShouldShowUpdateDialogue)
            {
                if (!float.TryParse(ZORVSettings.getBUNDLE_VERSION(), NumberStyles.Float, CultureInfo.InvariantCulture, out var own))
                {
                    Log.Warning("Application version is not a decimal number; no update dialogue");
                    ShouldShowUpdateDialogue = false;
                }
                else if (!(UpdateDialogueVersion > own)) ShouldShowUpdateDialogue = false;
            }
        }

        if (ShouldShowPrivacyDialogue)
        {
            Log.Info("Show Privacy Policy");
            if (Store.GetInt(StoreKeys.PrivacyPolicy) == 0)
            {
                WillShowPrivacyDialogue = true;
                Store.SetInt(StoreKeys.PrivacyPolicy, 1);
            }
        }

        if (!ShouldShowInformationDialogue) Log.Error("Dont Show");
        else
        {
            var key = StoreKeys.InformationVersion(InformationDialogueVersion);
            Log.Error("Getting " + key);
            if (Store.GetInt(key) == 0)
            {
                WillShowInformationDialogue = true;
                Store.SetInt(key, 1);
            }
            else WillShowInformationDialogue = false;
        }

        WillShowUpdateDialogueOnMainMenu = ShouldShowUpdateDialogue;
        Log.Info("Final Show Update Dialogue Values | " + ShouldShowUpdateDialogue + " | " + UpdateDialogueVersion + " | " + UpdateDialogueText + " | " +
                 UpdateDialogueSkipCount);
        Log.Info("Current Version " + ZORVSettings.getBUNDLE_VERSION() + "Latest Live Version " + UpdateDialogueVersion + " SavedSkipCount " + skip);
    }
}
