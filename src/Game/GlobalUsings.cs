global using Roadflip.Platform;
global using Roadflip.Platform.CloudSave;
