using Roadflip.Platform.Scene;

namespace Roadflip.Platform.Cameras;

public static class CameraWorldExtensions
{
    extension(World world)
    {
        /// <summary>The enabled camera tagged "MainCamera", else the first enabled camera; null when there is none.</summary>
        public Camera? MainCamera
        {
            get
            {
                var cameras = world.Tracked<Camera>();
                for (var i = 0; i < cameras.Count; i++)
                {
                    if (cameras[i].GameObject.Tag == Camera.MainCameraTag)
                    {
                        return cameras[i];
                    }
                }

                return cameras.Count > 0 ? cameras[0] : null;
            }
        }

        /// <summary>Steps the virtual cameras and brains after every frame.</summary>
        public CameraSystem Cameras => world.GetOrAddSystem<CameraSystem>();
    }
}
