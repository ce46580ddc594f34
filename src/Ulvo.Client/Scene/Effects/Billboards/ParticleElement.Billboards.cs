namespace Ulvo.Scene;

public sealed partial class ParticleElement
{
    public enum Billboard
    {
        /// <summary>Takes the camera's rotation.</summary>
        Billboard = 0,

        /// <summary>Takes the camera's rotation, and its own on top.</summary>
        RotBillboard = 1,

        /// <summary>Looks at the camera, turning about the vertical only.</summary>
        StretchY = 2,

        /// <summary>Keeps its authored rotation, and rolls about its own up axis with the camera's bearing.</summary>
        StretchZ = 3,
    }

    /// <summary>One piece of an effect, and how it faces the camera.</summary>
    [Authored]
    public sealed class ParticleBillboard
    {
        public Transform? Trans;
        public Billboard Billboard;

        private bool bRecord = true;
        private Quaternion qua;
        private Quaternion _written;

        internal void Face(Vector3 eye, Quaternion view)
        {
            if (Trans == null)
                return;
            switch (Billboard)
            {
                case Billboard.Billboard:
                    Trans.Rotation = view;
                    break;
                case Billboard.RotBillboard:
                    FaceWithOwnRotation(Trans, view);
                    break;
                case Billboard.StretchY:
                    Trans.LookAt(eye.WithY(Trans.Position.y));
                    break;
                case Billboard.StretchZ:
                    Roll(Trans, (Trans.Position - eye).WithY(0));
                    break;
            }
        }

        private void FaceWithOwnRotation(Transform piece, Quaternion view)
        {
            // Last frame's facing is not the piece's own rotation: taken as that, it would tumble.
            if (bRecord || !piece.LocalRotation.Equals(_written))
                (qua, bRecord) = (piece.LocalRotation, false);
            piece.Rotation = view * qua;
            _written = piece.LocalRotation;
        }

        private void Roll(Transform piece, Vector3 away)
        {
            if (bRecord)
                (qua, bRecord) = (piece.LocalRotation, false);
            float angle = Vector3.Angle(Vector3.Forward, away);
            bool isMirrored = (away.x * away.z < 0) == (qua.x > 0);
            piece.LocalRotation = qua * Quaternion.AngleAxis(isMirrored ? -angle : angle, Vector3.Up);
        }
    }
}
