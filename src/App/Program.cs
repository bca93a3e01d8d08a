Console.WriteLine("Pebble Orchard");
