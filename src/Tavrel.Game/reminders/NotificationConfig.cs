/*
 * Holds the reminder entries that NotificationManager reads. Each entry's channel fields register
 * a channel at initialisation, and its title, texts and icons fill a reminder when one is sent.
 * The properties read and write the public fields directly, so both routes see the same value.
 */
namespace Tavrel;

/// <summary>The reminders' channels, titles, texts and icons, one entry per kind of day.</summary>
public class NotificationConfig
{
    public List<NotiData> dataList = [];

    /// <summary>The first entry for <paramref name="type"/>, or none.</summary>
    public NotiData? FindByType(NotiType type)
    {
        foreach (NotiData d in dataList)
        {
            // List order decides: of two Friday entries the first is returned and the second is
            // not reached, though both still register their channels.
            if (d.notiType == type)
                return d;
        }
        return null;
    }

    /// <summary>One kind of reminder and the channel it goes to.</summary>
    public class NotiData
    {
        public string channelID = "";
        public string channelName = "";
        public string channelDes = "";
        public bool canShowBadge;
        public bool canBypassDnd;
        public bool enableLights;
        public bool enableVibration;
        public long[] virationPattern = [];
        public int explicitID;
        public string group = "";
        public string title = "";
        /// <summary>
        /// One text is drawn at random per reminder; an empty array gives an empty body.
        /// </summary>
        public string[] content = [];
        public string smallIconName = "";
        public string largeIconName = "";
        public NotiType notiType;

        public string ChannelID { get => channelID; set => channelID = value; }

        public string ChannelName { get => channelName; set => channelName = value; }

        public string ChannelDes { get => channelDes; set => channelDes = value; }

        public string Title { get => title; set => title = value; }

        public string[] Content { get => content; set => content = value; }

        public string Group { get => group; set => group = value; }

        public string SmallIconName { get => smallIconName; set => smallIconName = value; }

        public string LargeIconName { get => largeIconName; set => largeIconName = value; }

        public NotiType NotiType { get => notiType; set => notiType = value; }
    }
}
