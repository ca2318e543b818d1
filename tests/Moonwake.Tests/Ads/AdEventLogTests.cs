/*
 * Pins the exact analytics text sent for each ad event. The table lists the texts in the order of
 * the enum's numbers; the test logs every value through AdsGA_Helper.GA_Log and compares what the
 * Analytics recorder collected with the table. Adding, removing or renumbering a value means
 * changing the table at the same position and the count of 70.
 */
using Moonwake.Ads;

namespace Moonwake.Tests.Ads;

public sealed class AdEventLogTests : GameTest
{
    // Every value's text, in number order: the analytics dashboards are keyed on these exact strings.
    private const string Texts = """
        Initializing|Initialized|iAd:Request|iAdOnLoading:Request|vAd:Request|rAd:Request|iAd:Loaded|iAdOnLoading:Loaded|
        vAd:Loaded|rAd:Loaded|iAd:ShowCall|iAdOnLoading:ShowCall|vAd:ShowCall|rAd:ShowCall|iAd:WillDisplay|
        iAdOnLoading:WillDisplay|vAd:WillDisplay|rAd:WillDisplay|iAd:Displayed|iAdOnLoading:Displayed|vAd:Displayed|
        rAd:Displayed|iAd:NoInventory|iAdOnLoading:NoInventory|vAd:NoInventory|rAd:NoInventory|rAd:Started|rAd:Reward|
        iAd:Clicked|iAdOnLoading:Clicked|vAd:Clicked|rAd:Clicked|iAd:Closed|iAdOnLoading:Closed|vAd:Closed|rAd:Closed|
        Adapters:Initialized|Adapters:NotInitialized|iAd:PaidEvent|rAd:PaidEvent|iAdOnLoading:PaidEvent|
        AppOpenAd:Request|AppOpenAd:ShowCall|AppOpenAd:Loaded|AppOpenAd:WillDisplay|AppOpenAd:Displayed|
        AppOpenAd:DidRecordImpression|AppOpenAd:PaidEvent|AppOpenAd:NoInventory|AppOpenAd:Closed|AppOpenAd:Clicked|
        AppOpenAd:FailToShow|Banner:Request|Banner:ShowCall|Banner:Loaded|Banner:PaidEvent|Banner:NoInventory|
        Banner:Closed|Banner:Clicked|Banner:FailToShow|iAd:ShowCallFailed:RequestNoResponse|
        rAd:ShowCallFailed:RequestNoResponse|iAd:RequestFailed:AplovinNotIntialized|
        iAd:RequestFailed:AlreadyRequestInProcess|iAd:RequestFailed:AlreadyLoaded|rAd:RequestFailed:AplovinNotIntialized|
        rAd:RequestFailed:AlreadyRequestInProcess|rAd:RequestFailed:AlreadyLoaded|iAd:ShowCallFailed:AdNotLoaded|
        rAd:ShowCallFailed:AdNotLoaded
        """;

    [Fact]
    public void Every_value_sends_its_own_text_after_the_prefix_and_a_number_outside_the_table_sends_nothing()
    {
        // The table is wrapped and indented only for reading: each line but the last ends in a
        // bar, so dropping line breaks and spaces joins it into one list.
        var expected = Texts.Replace("\n", "").Replace(" ", "").Split('|');
        Assert.Equal(70, expected.Length);
        Assert.Equal(70, Enum.GetValues<AdsGAEvents>().Length);

        // GetValues returns the values in ascending number order, which is why the recorded
        // sequence can be compared with the table directly, from "Applovin:Initializing" onwards.
        foreach (var value in Enum.GetValues<AdsGAEvents>()) AdsGA_Helper.GA_Log(value);
        Assert.Equal(expected.Select(t => "Applovin:" + t), Analytics.Design);
        // The text, not the value's name.
        Assert.Equal("AppOpenAd:Displayed", expected[(int)AdsGAEvents.AppOpenAd_DidDisplay]);
        Assert.Equal("iAd:ShowCallFailed:AdNotLoaded", expected[(int)AdsGAEvents.iad_show_NotLoaded]);

        // Cleared so that the 70 events above do not count in the check for silence.
        Analytics.Calls.Clear();
        // The numbers run from 0 to 69, so 70 and -1 are the nearest ones outside on either side.
        // They must be ignored without an exception.
        AdsGA_Helper.GA_Log((AdsGAEvents)70);
        AdsGA_Helper.GA_Log((AdsGAEvents)(-1));
        AdsGA_Helper.GA_Log((AdsGAEvents)int.MaxValue);
        Assert.Empty(Analytics.Calls);
    }
}
