/*
 * Holds one resource movement until Send passes its five fields, unchanged, to the tracker current
 * at that moment; Set overwrites them all and returns the same instance, so a refill and Send can
 * be chained.
 */
using System.Globalization;

namespace Tailchase.Game.Services.Tracking;

public sealed class QueuedResourceEvent : IQueuedEvent
{
    public ResourceFlowType flowType;
    public string currency = "";
    /// <summary>
    /// Sent as it stands: the direction travels separately in flowType, and no sign or range is
    /// checked here.
    /// </summary>
    public float amount;
    public string itemType = "";
    public string itemID = "";

    public QueuedResourceEvent() { }

    public QueuedResourceEvent(ResourceFlowType flowType, string currency, float amount, string itemType, string itemID) =>
        Set(flowType, currency, amount, itemType, itemID);

    public QueuedResourceEvent Set(ResourceFlowType flowType, string currency, float amount, string itemType, string itemID)
    {
        this.flowType = flowType;
        this.currency = currency;
        this.amount = amount;
        this.itemType = itemType;
        this.itemID = itemID;
        return this;
    }

    public void Send() => Tracker.Current.TrackResourceEvent(flowType, currency, amount, itemType, itemID);

    /// <summary>For example "Skin3_Sink_250".</summary>
    public string TextForm => itemID + "_" + flowType + "_" + amount.ToString(CultureInfo.InvariantCulture);
}
