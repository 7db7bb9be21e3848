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
        var skip = DecideUpdateDialogue();
        DecidePrivacyDialogue();
        DecideInformationDialogue();
        WillShowUpdateDialogueOnMainMenu = ShouldShowUpdateDialogue;
        Log.Info("Final Show Update Dialogue Values | " + ShouldShowUpdateDialogue + " | " + UpdateDialogueVersion + " | " + UpdateDialogueText + " | " +
                 UpdateDialogueSkipCount);
        Log.Info("Current Version " + ZORVSettings.getBUNDLE_VERSION() + "Latest Live Version " + UpdateDialogueVersion + " SavedSkipCount " + skip);
    }

    /// <summary>
    /// The update dialogue is held back for the document's number of start-ups between showings, and shown only to an
    /// application older than the released version. Returns the stored skip counter.
    /// </summary>
    private static int DecideUpdateDialogue()
    {
        var skip = Store.GetInt(StoreKeys.UpdateDialogueSkip);
        if (!ShouldShowUpdateDialogue) return skip;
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
        if (!ShouldShowUpdateDialogue) return skip;
        if (!float.TryParse(ZORVSettings.getBUNDLE_VERSION(), NumberStyles.Float, CultureInfo.InvariantCulture, out var own))
        {
            Log.Warning("Application version is not a decimal number; no update dialogue");
            ShouldShowUpdateDialogue = false;
        }
        else if (!(UpdateDialogueVersion > own)) ShouldShowUpdateDialogue = false;
        return skip;
    }

    /// <summary>The privacy dialogue, once per installation.</summary>
    private static void DecidePrivacyDialogue()
    {
        if (!ShouldShowPrivacyDialogue) return;
        Log.Info("Show Privacy Policy");
        if (Store.GetInt(StoreKeys.PrivacyPolicy) != 0) return;
        WillShowPrivacyDialogue = true;
        Store.SetInt(StoreKeys.PrivacyPolicy, 1);
    }

    /// <summary>The information dialogue, once per information version.</summary>
    private static void DecideInformationDialogue()
    {
        if (!ShouldShowInformationDialogue)
        {
            Log.Error("Dont Show");
            return;
        }
        var key = StoreKeys.InformationVersion(InformationDialogueVersion);
        Log.Error("Getting " + key);
        WillShowInformationDialogue = Store.GetInt(key) == 0;
        if (WillShowInformationDialogue) Store.SetInt(key, 1);
    }
}
