using Ulvo.App;
using Ulvo.Scene;

namespace Ulvo.World;

/// <summary>Sits beside a creature's skin, and tells the shader of the player's shadow where the ground is.</summary>
internal sealed class ShadowGroundHint : ScriptComponent
{
    private static readonly ShaderProperty GroundHeight = "_CastY";

    public Creature? Owner { get; set; }

    protected override void OnAboutToDraw()
    {
        Player? player = GameControl.mPlayer;
        if (ShadowMgr.instance == null || Camera.Current != ShadowMgr.instance.playerCamera || player == null)
            return;
        if (Owner == null || (Owner != player && Owner != player.mRide) || Owner.mSkinMeshRender == null)
            return;
        SearchUnit.GetHeight(Owner.position, out float height);
        if (Owner.mSkinMeshRender.Material is { } skin)
            skin.SetFloat(GroundHeight, height);
    }
}
