/*
 * Adds a CheckNotification to the systems object and hands it one badge per listed button, found
 * by name in the top bar, which therefore has to be built first.
 */
using HundredPortals.Engine.Core;
using HundredPortals.Game.Progress;

namespace HundredPortals.Game.Scene;

/// <summary>The pulsing badges, one on the corner of each progression button of the top bar.</summary>
public static class BadgeBuilder
{
    /// <summary>
    /// The order here becomes the order of ListNotify, so moving a name moves its badge's index
    /// too.
    /// </summary>
    private static readonly string[] Buttons = ["ButtonMission", "ButtonQuest", "ButtonInfoMonster", "ButtonDailyReward"];

    public static CheckNotification Build(SceneObject bar, SceneObject systems)
    {
        var notification = systems.AddComponent<CheckNotification>();
        foreach (var name in Buttons)
        {
            // Failing here keeps a missing button from shortening the list and shifting the badges
            // after it.
            var button = bar.Find(name) ?? throw new InvalidOperationException("The top bar has no " + name + ".");
            var badge = Ui.Image(button, "Badge", 28, 28, 34, 34, Sprites.Badge).Owner;
            badge.DrawOrder = 5;
            badge.LocalScale = new System.Numerics.Vector3(0.8f, 0.8f, 1);
            badge.SetActive(false);
            notification.ListNotify.Add(badge);
        }

        return notification;
    }
}
