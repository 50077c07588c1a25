// The game's vendor list as the IAB's reference library reads it: it must load as a Global Vendor List of
// version 3, keep every member the game serves, and carry a consent string for the game's vendors.
import { test } from 'node:test';
import assert from 'node:assert/strict';
import { readFileSync } from 'node:fs';
import { GVL, TCModel, TCString } from '@iabtechlabtcf/core';

const served = JSON.parse(readFileSync(new URL('../../src/Frostwing.Desktop/content/Frostwing/vendor-list.json', import.meta.url), 'utf8'));

async function load() {
  // GVL gets its own copy, so served stays as read from disk and can be compared with what comes
  // back.
  const gvl = new GVL(structuredClone(served));
  // The list's data may be read only once this promise has resolved.
  await gvl.readyPromise;
  return gvl;
}

test('the reference library loads the list as version 3 with all three vendors', async () => {
  const gvl = await load();
  assert.equal(gvl.gvlSpecificationVersion, 3);
  assert.equal(gvl.vendorListVersion, served.vendorListVersion);
  assert.equal(gvl.tcfPolicyVersion, served.tcfPolicyVersion);
  // Integer-like keys come out as strings in ascending order, so the order of vendors in the JSON
  // does not matter.
  assert.deepEqual(Object.keys(gvl.vendors), ['1', '2', '3']);
  assert.deepEqual(Object.keys(gvl.getVendorsWithConsentPurpose(1)), ['1', '2', '3']);
  assert.deepEqual(Object.keys(gvl.getVendorsWithLegIntPurpose(8)), ['3']);
});

test('every member of every vendor comes back from the library as served', async () => {
  const back = (await load()).getJson();
  for (const member of ['purposes', 'specialPurposes', 'features', 'specialFeatures', 'stacks', 'dataCategories']) {
    // Only the ids are compared for these top-level members; vendors are compared by value below.
    assert.deepEqual(Object.keys(back[member]), Object.keys(served[member]), member);
  }
  // The loop runs over the served members, so one the library drops or alters fails, while one it
  // adds passes.
  for (const [id, vendor] of Object.entries(served.vendors)) {
    for (const [member, value] of Object.entries(vendor)) {
      assert.deepEqual(back.vendors[id][member], value, `vendor ${id}: ${member}`);
    }
  }
});

test('a consent string for the list encodes and decodes with it', async () => {
  const model = new TCModel(await load());
  model.cmpId = 4095;
  model.cmpVersion = 1;
  model.isServiceSpecific = true;
  model.purposeConsents.set([1, 7, 9]);
  // Vendor 1 is left without consent, so the check after decoding proves an absence as well as two
  // presences.
  model.vendorConsents.set([2, 3]);
  model.vendorLegitimateInterests.set([3]);
  model.purposeLegitimateInterests.set([8, 10]);

  const decoded = TCString.decode(TCString.encode(model));
  assert.equal(decoded.vendorListVersion, served.vendorListVersion);
  assert.deepEqual([1, 2, 3].filter((id) => decoded.vendorConsents.has(id)), [2, 3]);
  // Purposes 1, 7 and 9 were set for consent only; finding them here would mean the two purpose
  // sets had been mixed up.
  assert.deepEqual([1, 2, 7, 8, 9, 10].filter((id) => decoded.purposeLegitimateInterests.has(id)), [8, 10]);
});
