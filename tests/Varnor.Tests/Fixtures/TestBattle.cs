/*
 * Builds a small two-sided battle for tests to drive by hand. Build makes an inactive root, hangs
 * canvases, containers and the session driver under it, has Side assemble each user, and only then
 * activates the root. The caller gets the root, the session and both users, and still has to
 * initialize the users with decks and set the session running itself.
 */
using System.Numerics;
using Anvil.Assets;
using Anvil.Core;
using Varnor.Enums;
using Varnor.Game.Components;
using Varnor.Game.Managers;
using Varnor.Scenes;

namespace Varnor.Tests.Fixtures;

/// <summary>
/// The part of a battle scene these tests need, built the way a scene builder does: wired inactive, then woken.
/// A session driver with its containers, and two sides, each with a castle from the castle template, a hand and a
/// resource meter.
/// </summary>
internal sealed class TestBattle
{
    public required GameObject root;
    public required GameDataManager session;
    public required User player;
    public required User enemy;

    public static TestBattle Build(int handSize = SideHudBuilder.HandSize)
    {
        var root = new GameObject("Battle");
        // Everything below hangs under an inactive root, so no component wakes while its
        // references are still null.
        root.SetActive(false);
        var screen = ScreenParts.Canvas("Battle Canvas", root.transform, 0);
        var cardCanvas = ScreenParts.Canvas("Card Canvas", root.transform, 10);
        var units = new GameObject("Units", root.transform);
        var projectiles = new GameObject("Projectiles", root.transform);
        var boosters = new GameObject("Boosters", root.transform).AddComponent<BoostersManager>();

        var session = root.AddComponent<GameDataManager>();
        session.unitHolderTransform = units.transform;
        session.cardCanvasTransform = cardCanvas.transform;
        session.projectilesContainerTransform = projectiles.transform;
        session.boostersManager = boosters;
        // The castles stand 60 units apart on the z axis, the player's at -30 and the enemy's at
        // 30.
        session.player = Side(root.transform, screen.transform, UserType.Player, new Vector3(0f, 0f, -30f), handSize);
        session.enemy = Side(root.transform, screen.transform, UserType.Enemy, new Vector3(0f, 0f, 30f), handSize);

        // This must follow all the assignments above: activating the root wakes the components,
        // which may then read their fields.
        root.SetActive(true);
        return new TestBattle { root = root, session = session, player = session.player, enemy = session.enemy };
    }

    public User Side(UserType side) => side == UserType.Player ? player : enemy;

    /// <summary>
    /// Assembles one side under the still inactive root. The castle is a copy of the template, so
    /// changes to it stay out of the other side's, while the hand and the meter go on the screen
    /// canvas.
    /// </summary>
    private static User Side(Transform root, Transform screen, UserType side, Vector3 castlePosition, int handSize)
    {
        var castleTemplate = Resources.LoadTemplate(CastleTemplate.Name).GetComponent<Castle>()!;
        var castle = EngineObject.Instantiate(castleTemplate, root);
        castle.transform.position = castlePosition;
        var user = new GameObject(side + " User", root).AddComponent<User>();
        user.type = side;
        user.castle = castle;
        user.cardHolder = SideHudBuilder.BuildHand(screen, side, handSize);
        user.resourceHolder = SideHudBuilder.BuildResourceMeter(screen, side);
        return user;
    }
}
