global using Roadflip.Platform;
global using Roadflip.Platform.CloudSave;
global using Roadflip.Platform.Physics;
global using Roadflip.Platform.Splines;
